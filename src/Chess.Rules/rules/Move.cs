/// <summary>One candidate destination of a piece, with the side effects to carry out and to undo.</summary>
public sealed class Move
{
    public delegate void MoveCallback();

    internal MoveCallback? callback;
    internal MoveCallback? callbackToReset;
    internal Square square;
    internal bool isHarmMove;

    public Move(Square square, bool harmMove)
    {
        this.square = square;
        isHarmMove = harmMove;
    }

    public Square Square => square;
    public bool IsHarmMove => isHarmMove;

    public void RegisterCallback(MoveCallback callback) => this.callback = callback;

    public void RegisterCallbackToReset(MoveCallback callback) => callbackToReset = callback;

    public void RunCallback() => callback?.Invoke();

    public void RunCallbackReset() => callbackToReset?.Invoke();
}
