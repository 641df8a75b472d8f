namespace Chess.Art;

/// <summary>How a fill combines with what is already in the image.</summary>
public enum BlendMode
{
    /// <summary>Source over destination.</summary>
    Over,
    /// <summary>Source painted only where the destination already has alpha; alpha kept.</summary>
    Atop,
    /// <summary>Source slipped behind what is already there (outlines, shadows).</summary>
    Behind,
    /// <summary>Source coverage removes destination alpha.</summary>
    Erase,
}
