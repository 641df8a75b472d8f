namespace Chess.Art;

/// <summary>The shape of the move from a key to the next one.</summary>
public enum KeyEase { Linear, InQuad, OutQuad, InOutSine, OutBack, Hold }
