namespace Chess.Art;

/// <summary>The six piece characters.</summary>
public enum CharacterKind { Pawn, Rook, Knight, Bishop, Queen, King }
