namespace Engine;

/// <summary>A record of the headless host starting a voice.</summary>
public readonly record struct PlayedSound(string ClipName, int Frame, float Volume, bool Loop);
