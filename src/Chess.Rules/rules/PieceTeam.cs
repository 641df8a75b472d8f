/// <summary>The side a piece component shows: White for player one, Black for player two.</summary>
public enum PieceTeam
{
    Black = 0,
    White = 1,
}
