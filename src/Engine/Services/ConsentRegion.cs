namespace Engine.Services;

/// <summary>Where the consent service acts as if the player were: consent is asked only in a regulated region.</summary>
public enum ConsentRegion
{
    /// <summary>A regulated region (the European Economic Area and the like): consent is required.</summary>
    Eea,
    Other,
}
