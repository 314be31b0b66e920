using System.Numerics;
using ActiveProps;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Props;

/// <summary>
/// The controls that set traps off: a yellow button on a grey post that sinks when a tentacle hits
/// it, and a yellow lever that tips over. Each sparks once and runs the actions wired to it.
/// </summary>
public static class ControlTemplates
{
    /// <summary>Metres of the touch spot round a control's knob: an easy mark for a tap.</summary>
    public const float TouchRadius = 0.45f;

    private static readonly Mesh Post = MeshPrimitives.Cylinder(0.22f, 0.9f, 12);
    private static readonly Mesh Knob = MeshPrimitives.Cylinder(0.2f, 0.14f, 14);
    private static readonly Mesh Base = MeshPrimitives.Box(new Vector3(0.5f, 0.16f, 0.34f));
    private static readonly Mesh Handle = MeshPrimitives.Capsule(0.06f, 0.8f, 8, 2);
    private static readonly Mesh Ball = MeshPrimitives.Sphere(0.12f, 10, 6);

    /// <summary>A button standing at <paramref name="position"/> under <paramref name="parent"/>; <paramref name="pushed"/> runs when it is pushed.</summary>
    public static PushableButton Button(Transform parent, Vector3 position, params Action[] pushed)
    {
        var root = PropParts.Root(parent, "Button", position);
        PropParts.Solid(root, "Post", Post, PropPalette.ControlBase, new Vector3(0f, 0.45f, 0f));
        var knob = PropParts.Solid(root, "Knob", Knob, PropPalette.Control, new Vector3(0f, 0.95f, 0f));
        var button = root.GameObject.AddComponent<PushableButton>();
        button.button = knob;
        button.pushedLocalPosition = new Vector3(0f, 0.86f, 0f);
        button.fx = Sparkle(root, new Vector3(0f, 1f, 0f));
        button.trigger = PropParts.TouchSpot(root, "Touch spot", new Vector3(0f, 0.9f, 0f), TouchRadius);
        button.OnPushed.AddRange(pushed);
        return PropParts.Done(root, button);
    }

    /// <summary>A lever at <paramref name="position"/> that tips towards -z when pushed.</summary>
    public static PushableLever Lever(Transform parent, Vector3 position, params Action[] pushed)
    {
        var root = PropParts.Root(parent, "Lever", position);
        PropParts.Solid(root, "Base", Base, PropPalette.ControlBase, new Vector3(0f, 0.08f, 0f));
        var pivot = PropParts.Group(root, "Pivot", new Vector3(0f, 0.16f, 0f));
        pivot.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        PropParts.Solid(pivot, "Handle", Handle, PropPalette.ControlBase, new Vector3(0f, 0.4f, 0f));
        PropParts.Solid(pivot, "Grip", Ball, PropPalette.Control, new Vector3(0f, 0.82f, 0f));
        var lever = root.GameObject.AddComponent<PushableLever>();
        lever.lever = pivot;
        lever.pushRotation = new Vector3(-70f, 0f, 0f);
        lever.fx = Sparkle(root, new Vector3(0f, 0.8f, 0f));
        lever.trigger = PropParts.TouchSpot(root, "Touch spot", new Vector3(0f, 0.75f, 0.3f), TouchRadius);
        lever.OnPushed.AddRange(pushed);
        return PropParts.Done(root, lever);
    }

    private static ParticleSystem Sparkle(Transform root, Vector3 at) =>
        PropParts.Burst(root, "Sparkle", at, PropPalette.Control, Color.White, 18, 3f);
}
