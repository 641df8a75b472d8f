namespace Engine.Services;

/// <summary>The player's answer on the consent form.</summary>
public enum ConsentChoice
{
    /// <summary>Not asked yet.</summary>
    None,
    Consented,
    Refused,
    /// <summary>Chosen purpose by purpose ("Manage options").</summary>
    Custom,
}
