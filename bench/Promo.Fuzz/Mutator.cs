using System.Text;
using Chess.Art;
using OrvikPlugin;

namespace Promo.Fuzz;

/// <summary>What the server sends for one input, and how the run goes.</summary>
internal sealed class SiteInput
{
    /// <summary>
    /// Kept as bytes because the content may be cut, flipped or random, and need not be valid text.
    /// </summary>
    public required byte[] List { get; init; }
    public required byte[] Version { get; init; }
    public required Dictionary<string, byte[]> Thumbs { get; init; }

    /// <summary>Addresses that are no file of the site are answered with a picture (so odd names still get one).</summary>
    public bool AnswerStrayPaths { get; init; }

    /// <summary>A second run over the same data folder, after the cached files were damaged when <see cref="DamageCache"/>.</summary>
    public bool SecondRun { get; init; }
    /// <summary>
    /// Next sets this just for inputs that also have SecondRun.
    /// </summary>
    public bool DamageCache { get; init; }
    public bool BottomStrip { get; init; }
    public required string Description { get; init; }
}

/// <summary>Makes promotion sites that a broken or hostile server might send, from the sample site.</summary>
internal sealed class Mutator
{
    private readonly Random _rng;
    private readonly string _baseUrl;
    private readonly string _list = SampleSite.List();
    private readonly Dictionary<string, byte[]> _thumbs = UiArt.PromoGames.ToDictionary(g => g.FileName, SampleSite.Thumbnail);

    public Mutator(int seed, string baseUrl)
    {
        _rng = new Random(seed);
        _baseUrl = baseUrl;
    }

    /// <summary>
    /// Hands out the shared array itself, so callers must not write to it.
    /// </summary>
    public byte[] SamplePicture => _thumbs.Values.First();

    /// <summary>
    /// These go unescaped into XML attributes, so some are written as character references: a
    /// parser turns the one in the "a...b.png" name into a tab. The reference to character zero is
    /// not allowed in XML 1.0 and breaks the whole document.
    /// </summary>
    private static readonly string[] OddNames =
    [
        "", ".", "..", "..\\..\\..\\escape.png", "..%2F..%2Fescape.png", "%2e%2e", "a&#9;b.png", "&#x202E;gnp.exe", "con", "NUL", ".hidden",
        "trail.", " lead.png", "x.png?y=../../z", "../../../../escape.png", "/../../escape.png", "名前.png", new string('a', 300) + ".png",
        "a:b.png", "*?.png", "&#0;", "&amp;.png", "&lt;&gt;.png", "%00.png", "sub/dir/../../x.png",
    ];

    public SiteInput Next()
    {
        var notes = new List<string>();
        var list = _list;
        var version = SampleSite.SampleVersion;
        var thumbs = new Dictionary<string, byte[]>(_thumbs);
        byte[]? listBytes = null;
        bool stray = _rng.NextDouble() < 0.7;

        int mutations = _rng.Next(1, 4);
        for (int m = 0; m < mutations; m++)
        {
            switch (_rng.Next(13))
            {
                case 0:
                    notes.Add("clean");
                    break;
                case 1:
                    notes.Add("list: huge attribute");
                    list = ReplaceAttribute(list, _rng.Next(2) == 0 ? "Imagelink" : "ImageClicklink", new string((char)('a' + _rng.Next(26)), _rng.Next(1, 2_000_000)));
                    break;
                case 2:
                {
                    int depth = _rng.Next(10, 20_000);
                    notes.Add($"list: nesting {depth} deep");
                    var open = string.Concat(Enumerable.Repeat("<n>", depth));
                    var close = string.Concat(Enumerable.Repeat("</n>", depth));
                    list = _rng.Next(2) == 0 ? list.Replace("<Icon>", "<Icon>" + open + "<Bottom Imagelink=\"../thumbs/orchard.png\" ImageClicklink=\"https://store.orvikstudio.example/apps/details?id=x\" />" + close)
                        : list.Replace("<LOAD>", open + "<LOAD>").Replace("</LOAD>", "</LOAD>" + close);
                    break;
                }
                case 3:
                    notes.Add("list: entity trick");
                    list = EntityTrick(list);
                    break;
                case 4:
                    notes.Add("list: odd names");
                    list = OddLinks(list);
                    break;
                case 5:
                {
                    int n = _rng.Next(17, 3000);
                    notes.Add($"list: {n} entries");
                    var b = new StringBuilder("<LOAD><Icon>");
                    for (int i = 0; i < n; i++)
                        b.Append($"<Bottom Imagelink=\"../thumbs/{UiArt.PromoGames[i % UiArt.PromoGames.Count].FileName}\" ImageClicklink=\"https://store.orvikstudio.example/apps/details?id={i}\" />");
                    list = b.Append("</Icon></LOAD>").ToString();
                    break;
                }
                case 6:
                    notes.Add("list: missing attributes");
                    list = list.Replace(_rng.Next(2) == 0 ? "Imagelink=" : "ImageClicklink=", "Other=");
                    break;
                case 7:
                    notes.Add("list: wrong content");
                    listBytes = _rng.Next(3) switch
                    {
                        0 => SamplePicture,
                        1 => [],
                        _ => RandomBytes(_rng.Next(1, 5000)),
                    };
                    break;
                case 8:
                    notes.Add("version: odd text");
                    version = _rng.Next(5) switch
                    {
                        0 => "",
                        1 => version + "\n",
                        2 => new string('9', _rng.Next(60_000, 200_000)),
                        3 => Encoding.Latin1.GetString(RandomBytes(_rng.Next(1, 64))),
                        _ => "2.0\r\n\u0000\u001b[31m",
                    };
                    break;
                case 9:
                {
                    var name = thumbs.Keys.ElementAt(_rng.Next(thumbs.Count));
                    var (bytes, what) = DamagedPicture(thumbs[name]);
                    notes.Add($"thumb: {what}");
                    thumbs[name] = bytes;
                    break;
                }
                case 10:
                {
                    var name = thumbs.Keys.ElementAt(_rng.Next(thumbs.Count));
                    notes.Add("thumb: wrong content");
                    thumbs[name] = _rng.Next(2) == 0 ? Encoding.UTF8.GetBytes(_list) : RandomBytes(_rng.Next(0, 3000));
                    break;
                }
                case 11:
                    notes.Add("list: odd addresses");
                    list = OddAddresses(list);
                    break;
                default:
                    notes.Add("list: byte flips");
                    listBytes ??= Encoding.UTF8.GetBytes(list);
                    listBytes = (byte[])listBytes.Clone();
                    for (int k = _rng.Next(1, 9); k > 0 && listBytes.Length > 0; k--) listBytes[_rng.Next(listBytes.Length)] ^= (byte)(1 << _rng.Next(8));
                    break;
            }
        }

        listBytes ??= Encoding.UTF8.GetBytes(list);
        if (_rng.NextDouble() < 0.15)
        {
            notes.Add("list: cut off");
            listBytes = listBytes[..(listBytes.Length == 0 ? 0 : _rng.Next(listBytes.Length))];
        }
        bool second = _rng.NextDouble() < 0.25;
        return new SiteInput
        {
            List = listBytes,
            Version = Encoding.UTF8.GetBytes(version),
            Thumbs = thumbs,
            AnswerStrayPaths = stray,
            SecondRun = second,
            DamageCache = second && _rng.NextDouble() < 0.6,
            BottomStrip = _rng.NextDouble() < 0.3,
            Description = string.Join(", ", notes) + (second ? " (+ second run)" : ""),
        };
    }

    /// <summary>
    /// Changes the first occurrence alone and returns the list as it was if the attribute is
    /// missing, for instance after an earlier rename. The value goes in unescaped, so it must hold
    /// no quote or other XML markup.
    /// </summary>
    private string ReplaceAttribute(string list, string attribute, string value)
    {
        int at = list.IndexOf(attribute + "=\"", StringComparison.Ordinal);
        if (at < 0) return list;
        // Skips the name, the equals sign and the quote: for Imagelink that is 9 + 2 = 11
        // characters.
        int start = at + attribute.Length + 2;
        int end = list.IndexOf('"', start);
        return list[..start] + value + list[end..];
    }

    private string EntityTrick(string list)
    {
        // Drops whatever stands before LOAD, since an XML declaration and a DOCTYPE have to
        // precede the root element.
        var body = list[list.IndexOf("<LOAD>", StringComparison.Ordinal)..];
        // The first arm nests entities tenfold: a is 10 characters, b 100, c 1,000 and d 10,000
        // for each use. The next two point to a local file and to an outside DTD, the fourth uses
        // an undeclared entity, and the last hides a parent-directory step in character
        // references, so it appears once the XML is parsed.
        return _rng.Next(5) switch
        {
            0 => "<?xml version=\"1.0\"?><!DOCTYPE LOAD [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>"
                + body.Replace("../thumbs/orchard.png", "&d;"),
            1 => "<?xml version=\"1.0\"?><!DOCTYPE LOAD [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>" + body.Replace("../thumbs/orchard.png", "&x;"),
            2 => "<?xml version=\"1.0\"?><!DOCTYPE LOAD [<!ENTITY % p SYSTEM \"" + _baseUrl + "/evil.dtd\"> %p;]>" + body,
            3 => body.Replace("../thumbs/orchard.png", "&undefined;"),
            _ => body.Replace("../thumbs/orchard.png", "../thumbs/&#x2F;&#46;&#46;&#x2F;x.png"),
        };
    }

    private string OddLinks(string list)
    {
        foreach (var game in UiArt.PromoGames)
        {
            // Leaves about half of the games alone, so good and odd links usually stand side by
            // side in one list.
            if (_rng.Next(2) == 0) continue;
            var name = OddNames[_rng.Next(OddNames.Length)];
            // The same odd name is tried after the relative folder, after the absolute folder, at
            // the site's root, and bare, because a reader may resolve these forms differently.
            var link = _rng.Next(4) switch
            {
                0 => "../thumbs/" + name,
                1 => _baseUrl + "/thumbs/" + name,
                2 => _baseUrl + "/" + name,
                _ => name,
            };
            list = list.Replace("../thumbs/" + game.FileName, link);
        }
        return list;
    }

    private string OddAddresses(string list)
    {
        // Here the whole address is replaced and not just the file name: other schemes, closed or
        // impossible ports (99999 is above the limit of 65535), a missing host, and paths that
        // climb out of the site.
        string[] addresses =
        [
            "file:///etc/passwd", "file:///../../escape.png", "http://127.0.0.1:1/x.png", "ftp://127.0.0.1/x.png", "javascript:alert(1)",
            "//127.0.0.1:1/thumbs/x.png", "http://[::1]:1/x.png", "data:image/png;base64,AAAA", "http://127.0.0.1:99999/x.png", "http:///x.png",
            _baseUrl + "/thumbs/orchard.png#../../x", _baseUrl + "/thumbs/../../../../etc/passwd",
        ];
        foreach (var game in UiArt.PromoGames)
            if (_rng.Next(2) == 0) list = list.Replace("../thumbs/" + game.FileName, addresses[_rng.Next(addresses.Length)]);
        return list;
    }

    private (byte[] Bytes, string What) DamagedPicture(byte[] picture)
    {
        // Works on a clone because the array passed in may be the shared sample.
        var copy = (byte[])picture.Clone();
        switch (_rng.Next(4))
        {
            case 0:
                for (int k = _rng.Next(1, 16); k > 0; k--) copy[_rng.Next(copy.Length)] ^= (byte)(1 << _rng.Next(8));
                return (copy, "byte flips");
            case 1:
                return (copy[.._rng.Next(copy.Length)], "cut off");
            case 2:
                // In a PNG the second byte is the letter P, and the width and height are
                // big-endian 32-bit numbers at offsets 16 and 20, hence the need for more than 24
                // bytes. The loop writes the same side to both: 5000 becomes 0, 0, 19, 136. Other
                // data is halved instead.
                if (copy.Length > 24 && copy[1] == (byte)'P')
                {
                    // A PNG header that claims a vast picture.
                    int side = _rng.Next(4097, 60_000);
                    for (int i = 0; i < 2; i++)
                    {
                        copy[16 + 4 * i] = (byte)(side >> 24);
                        copy[17 + 4 * i] = (byte)(side >> 16);
                        copy[18 + 4 * i] = (byte)(side >> 8);
                        copy[19 + 4 * i] = (byte)side;
                    }
                    return (copy, $"claims {side} x {side}");
                }
                return (copy[..(copy.Length / 2)], "cut in half");
            default:
                // One time in five this is 5 MiB of zeros, otherwise 0 to 63 of them.
                return (new byte[_rng.Next(0, 5) == 0 ? 5 * 1024 * 1024 : _rng.Next(0, 64)], "zeros");
        }
    }

    private byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        _rng.NextBytes(bytes);
        return bytes;
    }
}
