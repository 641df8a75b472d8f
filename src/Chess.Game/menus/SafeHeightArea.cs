using Engine;

/// <summary>Keeps a panel's vertical anchors on the screen's safe area.</summary>
public class SafeHeightArea : SafeAreaAnchors
{
    protected override void FitAnchors(RectTransform panel, Rect r)
    {
        float height = Screen.height;
        if (height <= 0f) return;
        panel.anchorMin = panel.anchorMin with { Y = r.y / height };
        panel.anchorMax = panel.anchorMax with { Y = (r.y + r.height) / height };
    }
}
