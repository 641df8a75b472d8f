using Engine;

namespace Library.Extensions;

internal static partial class CollectionOps
{
    /// <summary>An object whose collider cannot be set is logged and the walk goes on.</summary>
    public static void SetCollidersEnabled(IEnumerable<GameObject> list, bool enabled)
    {
        foreach (var go in list)
        {
            try
            {
                var collider = go.GetComponent<Collider2D>();
                if (collider == null) throw new InvalidOperationException("The object has no 2D collider.");
                collider.enabled = enabled;
            }
            catch (Exception e)
            {
                Log.Error("CustomExtensions: " + (go == null ? "(missing object)" : go.name) + "\n" + e.Message);
            }
        }
    }
}
