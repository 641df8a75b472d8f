using Engine;
using Random = Engine.Random;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// The weighted rotation: a table in which an entry of priority p fills p cells, shuffled, and a stored
/// position in it. No flow of the game uses it yet.
/// </summary>
public partial class MoreAppsThumb
{
    /// <summary>
    /// Fills <see cref="priorities"/> (<see cref="totalDisplay"/> cells) with each entry's priority, as
    /// many times as the priority says, then shuffles it. Cells beyond the sum of the priorities stay 0;
    /// priorities beyond the table's end are cut off.
    /// </summary>
    internal void InitializePrioritiesArray()
    {
        priorities = new int[Math.Max(0, totalDisplay)];
        int cell = 0;
        foreach (var entry in xmlContents)
            for (int k = 0; k < entry.priority && cell < priorities.Length; k++)
                priorities[cell++] = entry.priority;
        for (int i = 0; i < priorities.Length; i++)
        {
            int j = Random.Range(i, priorities.Length);
            (priorities[i], priorities[j]) = (priorities[j], priorities[i]);
        }
    }

    /// <summary>The first entry whose priority is the one at the stored position ("index", reset to 0 when out of range), or null.</summary>
    internal XmlContent? GetXmlContent()
    {
        int index = PlayerPrefs.GetInt(IndexKey, 0);
        if (index >= totalDisplay || index < 0)
        {
            PlayerPrefs.SetInt(IndexKey, 0);
            PlayerPrefs.Save();
            index = 0;
        }
        if (index >= priorities.Length) return null;
        int wanted = priorities[index];
        foreach (var entry in xmlContents)
            if (entry.priority == wanted) return entry;
        return null;
    }

    /// <summary>1 + 2 + ... + value, or value itself when it is 0 or less; int.MaxValue where the sum would not fit.</summary>
    internal int GetSummation(int value) => value <= 0 ? value : (int)Math.Min(int.MaxValue, (long)value * (value + 1) / 2);
}
