using System.Runtime.CompilerServices;
using Engine;

namespace Library.Extensions;

public static class ObjectExtensions
{
    /// <summary>Logs only inside the editor; a built application writes nothing.</summary>
    public static void LogInEditor(this object _, string message, LogLevel logType = LogLevel.Info,
        [CallerMemberName] string caller = "", [CallerFilePath] string path = "")
    {
        if (!Application.isEditor) return;
        Log.Write(logType, $"[{Path.GetFileNameWithoutExtension(path)}.{caller}] {message}");
    }
}
