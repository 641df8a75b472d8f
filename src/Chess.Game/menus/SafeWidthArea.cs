using Engine;

/// <summary>Keeps a panel's horizontal anchors on the screen's safe area.</summary>
public class SafeWidthArea : SafeAreaAnchors
{
    protected override void FitAnchors(RectTransform panel, Rect r)
    {
        float width = Screen.width;
        if (width <= 0f) return;
        panel.anchorMin = panel.anchorMin with { X = r.x / width };
        panel.anchorMax = panel.anchorMax with { X = (r.x + r.width) / width };
    }
}
