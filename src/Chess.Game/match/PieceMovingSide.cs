using Engine;

/// <summary>
/// The direction name of the current walk or attack, which the scene move sets and the animations
/// read. Class-wide as the pieces' own field once was, but of one run of the program, like the
/// match's other class-wide state.
/// </summary>
public static class PieceMovingSide
{
    private static readonly RunLocal<string> _movingSide = new(() => "");

    extension(Piece)
    {
        public static string movingSide
        {
            get => _movingSide.Value;
            set => _movingSide.Value = value;
        }
    }
}
