/// <summary>A position text that cannot be read; names the field at fault.</summary>
public sealed class FenException : Exception
{
    public FenException(string field, string problem)
        : base($"FEN field '{field}': {problem}")
    {
        Field = field;
    }

    public string Field { get; }
}
