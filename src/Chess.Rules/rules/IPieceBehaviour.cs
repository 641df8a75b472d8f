/// <summary>
/// Marker for the scene component that shows a piece. The rules only ask whether a piece has one:
/// pieces of trial copies never do.
/// </summary>
public interface IPieceBehaviour
{
}
