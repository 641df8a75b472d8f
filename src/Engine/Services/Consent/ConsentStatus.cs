namespace Engine.Services;

public enum ConsentStatus
{
    /// <summary>Not known yet: the consent information has not been updated.</summary>
    Unknown,
    /// <summary>Outside a regulated region: nothing to ask.</summary>
    NotRequired,
    /// <summary>Must be asked before ads are requested.</summary>
    Required,
    /// <summary>Asked and answered (consent given, refused, or chosen per purpose).</summary>
    Obtained,
}
