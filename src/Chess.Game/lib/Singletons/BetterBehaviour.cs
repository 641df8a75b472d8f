using Engine;

namespace Library.Extensions;

/// <summary>A component that remembers its own hierarchy node after the first look-up.</summary>
public class BetterBehaviour : MonoBehaviour
{
    private Transform? _node;

    public Transform Node
    {
        get
        {
            if (_node == null) _node = transform;
            return _node;
        }
    }
}
