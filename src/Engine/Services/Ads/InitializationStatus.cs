using System.Text;

namespace Engine.Services;

/// <summary>The adapters of the ad network and their states once it has initialised, in the network's order.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _adapters;

    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters) => _adapters = adapters.ToList();

    /// <summary>Adapter name to status, in the network's order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap() => _adapters;

    public override string ToString()
    {
        var text = new StringBuilder("{ ");
        for (int i = 0; i < _adapters.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(_adapters[i].Key).Append(": ").Append(_adapters[i].Value);
        }
        return text.Append(" }").ToString();
    }
}
