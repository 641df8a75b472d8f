using System.Xml;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// Reads a promotion list from outside the program: no DTD, no external resources, bounded size and
/// depth. Anything else is "no list".
/// </summary>
internal static class PromotionList
{
    public const string SelectionPath = "LOAD/Icon/Bottom";

    public static bool TryParse(byte[] data, out XmlDocument document, out string why)
    {
        document = new XmlDocument { XmlResolver = null };
        if (data.Length == 0)
        {
            why = "it is empty";
            return false;
        }
        if (data.Length > PromoLimits.ListBytes)
        {
            why = $"it is larger than {PromoLimits.ListBytes} bytes";
            return false;
        }
        try
        {
            // One pass to bound the nesting before the document is built.
            using (var reader = XmlReader.Create(new MemoryStream(data, writable: false), Settings()))
            {
                while (reader.Read())
                {
                    if (reader.Depth > PromoLimits.MaxXmlDepth)
                    {
                        why = $"it nests elements deeper than {PromoLimits.MaxXmlDepth}";
                        return false;
                    }
                }
            }
            using (var reader = XmlReader.Create(new MemoryStream(data, writable: false), Settings()))
                document.Load(reader);
            why = "";
            return true;
        }
        catch (XmlException ex)
        {
            why = "it is not well-formed XML: " + ex.Message;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            why = ex.Message;
        }
        document = new XmlDocument { XmlResolver = null };
        return false;
    }

    /// <summary>Reads a list file; false with the reason when it is too large, unreadable or not a usable list.</summary>
    public static bool TryLoad(string file, out XmlDocument document, out string why)
    {
        document = new XmlDocument { XmlResolver = null };
        byte[] data;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > PromoLimits.ListBytes)
            {
                why = $"it is larger than {PromoLimits.ListBytes} bytes";
                return false;
            }
            data = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            why = "it could not be read: " + ex.Message;
            return false;
        }
        return TryParse(data, out document, out why);
    }

    /// <summary>The Imagelink and ImageClicklink of each selected element, in document order; elements missing either are counted, not returned.</summary>
    public static List<(string Image, string Click)> Entries(XmlDocument document, out int skipped)
    {
        var entries = new List<(string, string)>();
        skipped = 0;
        var nodes = document.SelectNodes(SelectionPath);
        if (nodes is null) return entries;
        foreach (XmlNode node in nodes)
        {
            var image = node.Attributes?["Imagelink"]?.Value;
            var click = node.Attributes?["ImageClicklink"]?.Value;
            if (string.IsNullOrWhiteSpace(image) || string.IsNullOrWhiteSpace(click))
            {
                skipped++;
                continue;
            }
            entries.Add((image, click));
        }
        return entries;
    }

    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = PromoLimits.ListBytes,
        MaxCharactersFromEntities = PromoLimits.ListBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };
}
