namespace Chess.Art;

/// <summary>Blue is player one's side, red player two's.</summary>
public enum CharacterSide { Blue, Red }
