/*
 * Holds the shared colours that prop templates pass to PropParts for their solids, morphs and
 * particle bursts. Components run from 0 to 1 in the order red, green, blue, with an optional
 * alpha. PropParts.Matte caches one material per distinct colour value, so two entries given
 * identical numbers would share a material, and changing an entry recolours each piece built from
 * it.
 */
using Tendril.Engine.Math;

namespace Tendril.Content.Props;

/// <summary>The props' colours: every trap in a warning red or orange, its control in yellow, hostages in soft blue, acid green.</summary>
internal static class PropPalette
{
    public static readonly Color Container = new(0.86f, 0.30f, 0.22f);
    /// <summary>
    /// About three quarters of Container's red, so the ribs stand out against the panels without a
    /// second hue.
    /// </summary>
    public static readonly Color ContainerRib = new(0.64f, 0.20f, 0.16f);
    public static readonly Color Metal = new(0.46f, 0.48f, 0.54f);
    public static readonly Color DarkMetal = new(0.24f, 0.25f, 0.30f);
    public static readonly Color Rope = new(0.78f, 0.64f, 0.42f);
    public static readonly Color Control = new(1f, 0.82f, 0.18f);
    public static readonly Color ControlBase = new(0.30f, 0.30f, 0.36f);
    public static readonly Color Hydrant = new(0.92f, 0.18f, 0.16f);
    public static readonly Color Water = new(0.55f, 0.82f, 1f);
    /// <summary>
    /// StoneOnRopeTemplate uses it for the rock and as one end of its landing dust's colour range,
    /// so both change together.
    /// </summary>
    public static readonly Color Stone = new(0.56f, 0.54f, 0.58f);
    public static readonly Color Acid = new(0.48f, 0.96f, 0.22f);
    public static readonly Color AcidRim = new(0.36f, 0.36f, 0.32f);
    public static readonly Color Wood = new(0.70f, 0.50f, 0.30f);
    public static readonly Color Barrel = new(0.95f, 0.55f, 0.10f);
    public static readonly Color Fire = new(1f, 0.55f, 0.15f);
    public static readonly Color Cage = new(0.36f, 0.32f, 0.30f);
    public static readonly Color Padlock = new(1f, 0.78f, 0.20f);
    public static readonly Color HostageCloth = new(0.42f, 0.66f, 0.96f);
    public static readonly Color HostageSkin = new(0.98f, 0.82f, 0.68f);
    public static readonly Color SadBubble = new(0.55f, 0.62f, 0.80f);
    public static readonly Color HappyBubble = new(1f, 0.88f, 0.30f);
    public static readonly Color Shield = new(0.40f, 0.80f, 1f);
    public static readonly Color Darkness = new(0.30f, 0.10f, 0.45f);
    public static readonly Color Petal = new(0.96f, 0.40f, 0.64f);
    public static readonly Color Void = new(0.03f, 0f, 0.06f);
    /// <summary>
    /// The one entry that sets its own alpha, 0.7, which asks for a partly see-through colour.
    /// </summary>
    public static readonly Color Smoke = new(0.15f, 0.05f, 0.22f, 0.7f);
    public static readonly Color Stem = new(0.30f, 0.66f, 0.28f);
}
