/// <summary>How well the computer plays.</summary>
public enum Level
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
