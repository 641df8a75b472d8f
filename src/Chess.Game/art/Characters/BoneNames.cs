/*
 * Names the bones, so that a rig and the clips that move it agree on the same strings. BuildKnight
 * uses these constants both as a bone's own name and as the parent of later bones.
 */
namespace Chess.Art;

/// <summary>The part names the clips animate.</summary>
public static class BoneNames
{
    /// <summary>
    /// Taken from Puppet's own constant, so the two names cannot drift apart.
    /// </summary>
    public const string Figure = Puppet.FigureBone;
    public const string Shadow = "Shadow";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Hat = "Hat";
    public const string Lids = "Lids";
    public const string ArmFront = "ArmFront";
    public const string ArmBack = "ArmBack";
    public const string Weapon = "Weapon";
    public const string LegFront = "LegFront";
    public const string LegBack = "LegBack";
    public const string Cape = "Cape";
    public const string TearLeft = "TearLeft";
    public const string TearRight = "TearRight";
    public const string Horse = "Horse";
    public const string HorseHead = "HorseHead";
    public const string Tail = "Tail";
    public const string ForeLegNear = "ForeLegNear";
    public const string ForeLegFar = "ForeLegFar";
    public const string HindLegNear = "HindLegNear";
    public const string HindLegFar = "HindLegFar";
}
