using System.Globalization;
using Engine;

namespace Library.Extensions;

public static class DateTimeExtension
{
    public static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>Whole seconds since <see cref="epoch"/>, the fraction cut toward zero.</summary>
    // Whole ticks: a double of today's seconds cannot hold the last tick of a second and rounds up.
    public static long ToUnixTime(this DateTime dateTime) => (dateTime - epoch).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime FromUnixTime(long unixTime) => epoch.AddSeconds(unixTime);

    public static DateTime FromUnixTime(string unixTime, DateTime defaultTime)
    {
        if (!long.TryParse(unixTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)) return defaultTime;
        try
        {
            return FromUnixTime(seconds);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Error(e.Message);
            return defaultTime;
        }
    }
}
