namespace OrvikPlugin.MoreApps;

/// <summary>Told that a more-apps button was clicked.</summary>
public delegate void MoreAppsButtonClicked();
