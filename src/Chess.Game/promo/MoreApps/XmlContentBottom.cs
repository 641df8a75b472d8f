namespace OrvikPlugin.MoreApps;

/// <summary>One app of the bottom strip.</summary>
public class XmlContentBottom
{
    public string? buttonDownloadLink;
    public string? buttonClickLink;

    public override string ToString() => "button = " + buttonDownloadLink + " click = " + buttonClickLink;
}
