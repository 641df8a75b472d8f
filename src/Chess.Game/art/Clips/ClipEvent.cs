namespace Chess.Art;

/// <summary>An animation event: the handler operation named <see cref="FunctionName"/> runs at <see cref="Time"/>.</summary>
public readonly record struct ClipEvent(float Time, string FunctionName);
