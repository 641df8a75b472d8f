namespace OrvikPlugin;

/// <summary>Told that the more-apps web view was closed.</summary>
public delegate void WebViewClosed(bool status);
