/// <summary>The computer's three levels, in the order the home screen offers them.</summary>
public enum Level
{
    Easy,
    Medium,
    Hard,
}
