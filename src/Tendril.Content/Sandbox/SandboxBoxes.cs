using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>
/// A little pyramid of coloured boxes, held still (kinematic) until one is clicked; then all fall
/// at once, shoved away from the camera, and the stack topples onto the lawn.
/// </summary>
public static class SandboxBoxes
{
    public const float Size = 0.5f;

    /// <summary>Speed the clicked box is given, m/s: enough to topple the pyramid, not to fling it.</summary>
    public const float ShoveSpeed = 2.5f;

    private static readonly Color[] Colors =
    [
        new(0.95f, 0.36f, 0.32f),
        new(0.98f, 0.78f, 0.26f),
        new(0.36f, 0.62f, 0.96f),
        new(0.52f, 0.86f, 0.46f),
        new(0.86f, 0.46f, 0.90f),
        new(1f, 0.60f, 0.30f),
    ];

    public static void Build(Transform spot)
    {
        var stack = new GameObject("Box stack");
        stack.Transform.SetParent(spot, false);
        var mesh = MeshPrimitives.Box(new Vector3(Size));
        var boxes = new List<Rigidbody>();
        // Small gaps keep the boxes from starting in contact and pushing apart when they wake.
        const float step = Size + 0.01f;
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            var count = 3 - row;
            for (var i = 0; i < count; i++)
            {
                var x = (i - ((count - 1) * 0.5f)) * step;
                var y = (Size * 0.5f) + (row * (Size + 0.002f));
                var box = SandboxShapes.Solid("Box", mesh, SandboxShapes.Lit("Box", Colors[n % Colors.Length]), new Vector3(x, y, 0f), stack.Transform);
                box.GameObject.AddComponent<BoxCollider>().Size = new Vector3(Size);
                var body = box.GameObject.AddComponent<Rigidbody>();
                body.Mass = 2f;
                body.IsKinematic = true;
                box.GameObject.AddComponent<Knockable>().Knocked = (clicked, away) => Topple(boxes, clicked, away);
                boxes.Add(body);
                n++;
            }
        }
    }

    private static void Topple(List<Rigidbody> boxes, Rigidbody clicked, Vector3 away)
    {
        if (!clicked.IsKinematic)
        {
            return;
        }
        var top = 0f;
        foreach (var box in boxes)
        {
            top = MathF.Max(top, box.Position.Y);
        }
        // A sweep rather than a poke: the higher a box, the harder it is pushed, so the whole pyramid
        // goes over instead of only the clicked box sliding off; the clicked one gets the full shove.
        foreach (var box in boxes)
        {
            if (box)
            {
                box.IsKinematic = false;
                box.WakeUp();
                var speed = ReferenceEquals(box, clicked) ? ShoveSpeed : ShoveSpeed * box.Position.Y / top;
                box.AddForce(away * (speed * box.Mass), ForceMode.Impulse);
            }
        }
        Log.Info("Sandbox: the box stack was knocked over.");
    }
}
