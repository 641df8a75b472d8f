namespace Engine.Services;

/// <summary>Settings applied to every request of the ad network; all unset by default.</summary>
public sealed class RequestConfiguration
{
    /// <summary>Treat requests as for children; unset by default.</summary>
    public bool? TagForChildDirectedTreatment { get; set; }

    /// <summary>Treat requests as for users under the age of consent; unset by default.</summary>
    public bool? TagForUnderAgeOfConsent { get; set; }

    /// <summary>Devices that get test ads; none by default.</summary>
    public List<string> TestDeviceIds { get; } = new();
}
