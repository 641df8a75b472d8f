using System.Globalization;

namespace OrvikPlugin.MoreApps;

/// <summary>One promoted app of the promotion list: its thumbnail address and its store link.</summary>
public class XmlContent
{
    public int priority;
    public float scale;
    public string? align;
    public string? buttonDownloadLink;
    public string? buttonClickLink;

    public override string ToString()
        => "priority = " + priority + " scale = " + scale.ToString(CultureInfo.InvariantCulture) + " align = " + align + " button = " + buttonDownloadLink + " click = " + buttonClickLink;
}
