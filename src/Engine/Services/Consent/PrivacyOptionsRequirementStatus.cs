namespace Engine.Services;

public enum PrivacyOptionsRequirementStatus
{
    /// <summary>Not known until the consent information has been updated.</summary>
    Unknown,
    Required,
    NotRequired,
}
