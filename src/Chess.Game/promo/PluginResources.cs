using Engine;

namespace OrvikPlugin;

/// <summary>Finds the plugin's own child objects by name.</summary>
public class PluginResources : MonoBehaviour
{
    /// <summary>The child of the plugin object with that name, or a deeper one by a path "a/b"; null when there is none.</summary>
    public GameObject? GetSceneObject(string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        var found = transform.Find(objectName);
        return found is not null && found ? found.gameObject : null;
    }

    /// <summary>The component of type T on the object <see cref="GetSceneObject"/> finds; null when the object or the component is missing.</summary>
    public T? GetSceneComponent<T>(string objectName) where T : class
    {
        var target = GetSceneObject(objectName);
        return target != null ? target!.GetComponent<T>() : null;
    }
}
