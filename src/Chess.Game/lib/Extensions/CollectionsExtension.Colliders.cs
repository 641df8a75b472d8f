/*
 * Switches the 2D colliders of whole object sequences through CollectionOps.SetCollidersEnabled,
 * which logs a failing object and continues.
 */
using Engine;

namespace Library.Extensions;

public static partial class CollectionsExtension
{
    public static void EnableAllColliders(this IEnumerable<GameObject> list) => CollectionOps.SetCollidersEnabled(list, true);

    public static void DisableAllColliders(this IEnumerable<GameObject> list) => CollectionOps.SetCollidersEnabled(list, false);
}
