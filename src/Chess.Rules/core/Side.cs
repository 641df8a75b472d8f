namespace Chess.Core;

/// <summary>One of the two sides; White moves first.</summary>
public enum Side : byte
{
    White = 0,
    Black = 1,
}
