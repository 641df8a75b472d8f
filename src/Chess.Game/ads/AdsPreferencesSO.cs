using Engine;

namespace VelmoraPlugin.Modules.Ads;

/// <summary>A data asset for advertising preferences; it holds nothing and nothing reads it.</summary>
public class AdsPreferencesSO : EngineObject
{
}
