using System.Collections;
using System.Text;
using Engine;

namespace Library.Extensions;

/// <summary>
/// A read of a stored file as a routine, for packaged files that can only be read through a web-style
/// request (a location whose path holds "://"). Usual use: <c>StorageManager.Read(name, "").OnComplete(f).Start(this)</c>.
/// </summary>
public class ReadOperation
{
    public string file;
    public string? data;
    private Action<string?>? _action;

    public ReadOperation(string file, string? defaultData)
    {
        this.file = file;
        data = defaultData;
        isComplete = false;
    }

    public bool isComplete { get; private set; }

    /// <summary>Sets the callback that hears the result, replacing an earlier one.</summary>
    public ReadOperation OnComplete(Action<string?> onCompleteAction)
    {
        _action = onCompleteAction;
        return this;
    }

    /// <summary>Starts the read on <paramref name="behaviour"/>, which runs it as a routine.</summary>
    public ReadOperation Start(MonoBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviour.StartCoroutine(Read());
        return this;
    }

    public IEnumerator Read()
    {
        if (StorageManager.ReadNow(file, null) is { } text)
        {
            Finish(text, true);
            yield break;
        }

        var path = StorageManager.ExternalLocation + file;
        if (!StorageManager.IsFileExist(path)) path = StorageManager.InternalLocation + file;

        if (!path.Contains("://", StringComparison.Ordinal))
        {
            // Neither location holds the file: the default stays.
            if (File.Exists(path))
            {
                try
                {
                    data = File.ReadAllText(path, Encoding.UTF8);
                }
                catch (Exception ex) when (StorageManager.IsFileProblem(ex))
                {
                    Log.Error($"'{LogText.Printable(path)}' could not be read: {LogText.Printable(ex.Message)}");
                }
            }
            Finish(data, true);
            yield break;
        }

        using var request = WebRequest.Get(path);
        yield return request.SendWebRequest();
        if (string.IsNullOrEmpty(request.error)) data = request.downloadHandler.text;
        Finish(data, request.isDone);
    }

    private void Finish(string? result, bool complete)
    {
        data = result;
        isComplete = complete;
        _action?.Invoke(data);
    }
}
