namespace Engine.Services;

/// <summary>The purposes a player can switch on or off one by one.</summary>
public enum ConsentPurpose
{
    StoreOnDevice,
    PersonalisedAds,
    MeasureAds,
}
