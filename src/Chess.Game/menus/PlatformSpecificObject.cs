using Engine;

namespace VelmoraPlugin.Modules.Utils;

/// <summary>Shows its object only on the store platforms it is meant for; elsewhere it is left as the scene has it.</summary>
public class PlatformSpecificObject : MonoBehaviour
{
    public bool showOnAndroid;
    public bool showOnIOS;
    public bool showOnAmazon;

    protected override void Awake() => UpdateState();

    public void UpdateState()
    {
        switch (Application.platform)
        {
            case RuntimePlatform.Android:
                gameObject.SetActive(showOnAndroid);
                break;
            case RuntimePlatform.IPhonePlayer:
                gameObject.SetActive(showOnIOS);
                break;
        }
    }
}
