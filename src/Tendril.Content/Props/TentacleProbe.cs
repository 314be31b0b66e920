using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;

namespace Tendril.Content.Props;

/// <summary>
/// What a tentacle touches props with: a small trigger sphere on a kinematic body at its tip,
/// tagged for the props' touch spots. It sits on the tentacles' own layer, so taps pass through it.
/// </summary>
public static class TentacleProbe
{
    /// <summary>Metres: a little wider than the tip, so a strike that brushes a spot still counts.</summary>
    public const float Radius = 0.25f;

    public static SphereCollider Attach(Transform tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        PropTags.Define();
        TentacleLayers.EnsureDefined();
        var go = new GameObject(tip.Name + " probe") { Tag = PropTags.Tentacle, Layer = Layers.NameToLayer(TentacleLayers.TentacleCollider) };
        go.Transform.SetParent(tip, false);
        PropParts.Body(go, 1f, kinematic: true);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        return sphere;
    }
}
