using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk;

/// <summary>
/// A model that can be cut in two. <see cref="Slice"/> bakes the model's current pose, cuts it by a
/// world-space plane and replaces it with two falling pieces, each with its own renderer (the
/// model's materials, the cap drawn with <see cref="CapMaterial"/> when set), rigid body and box
/// collider fitted to its bounds. The model's renderer is switched off. A model is cut once.
/// </summary>
public sealed class Sliceable : Component
{
    private const float SliverShare = 1e-4f;

    [ThreadStatic]
    private static MeshSlicer? sharedSlicer;
    private Mesh? baked;
    private float mass = 1f;

    /// <summary>The renderer to cut; when null, the first skinned renderer below this object, else the first mesh renderer.</summary>
    public Renderer? Source { get; set; }

    /// <summary>Draws the cut faces; null draws them with the model's materials.</summary>
    public Material? CapMaterial { get; set; }

    /// <summary>The whole model's mass, shared by the pieces in proportion to their volumes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Give the model a finite mass above 0.");
            }
            mass = value;
        }
    }

    /// <summary>The impulse, along the plane's normal, that sends the head piece away from the rest.</summary>
    public float FallImpulse { get; set; } = 1f;

    public bool IsSliced { get; private set; }

    /// <summary>
    /// Cuts the model by the plane through <paramref name="worldPoint"/> with <paramref name="worldNormal"/>,
    /// then reports the pieces to <paramref name="completed"/> (once, before returning). The piece on
    /// <paramref name="headSide"/> of the plane is the head.
    /// </summary>
    public void Slice(Vector3 worldPoint, Vector3 worldNormal, int sliceId, Action<SliceOutcome>? completed = null, SliceSide headSide = SliceSide.Positive)
    {
        var worldPlane = new SlicePlane(worldPoint, worldNormal);
        if (IsSliced)
        {
            Log.Warning($"\"{Name}\" was already cut; slice {sliceId} left it alone. Cut the pieces' own models instead.");
            completed?.Invoke(new SliceOutcome(sliceId, null, null));
            return;
        }
        var renderer = FindSource();
        var mesh = MeshOf(renderer);
        var slicer = sharedSlicer ??= new MeshSlicer();
        slicer.Slice(mesh, worldPlane.Transformed(renderer.Transform.WorldToLocalMatrix));
        var headPiece = slicer.PieceOn(headSide);
        var restPiece = slicer.PieceOn(headSide == SliceSide.Positive ? SliceSide.Negative : SliceSide.Positive);
        var headVolume = headPiece.IsEmpty ? 0f : MathF.Max(0f, MeshVolume.Signed(headPiece));
        var restVolume = restPiece.IsEmpty ? 0f : MathF.Max(0f, MeshVolume.Signed(restPiece));
        var total = headVolume + restVolume;
        // A plane that only grazes the model (through a face or a corner) leaves a flat piece: no cut.
        if (headPiece.IsEmpty || restPiece.IsEmpty || (total > 0f && MathF.Min(headVolume, restVolume) < total * SliverShare))
        {
            completed?.Invoke(new SliceOutcome(sliceId, null, null));
            return;
        }
        var headShare = total > 0f ? headVolume / total : 0.5f;
        var head = MakePiece(renderer, headPiece, "head", headShare);
        var rest = MakePiece(renderer, restPiece, "rest", 1f - headShare);
        var away = headSide == SliceSide.Positive ? worldPlane.Normal : -worldPlane.Normal;
        head.GetComponent<Rigidbody>()!.AddForce(away * FallImpulse, ForceMode.Impulse);
        renderer.Enabled = false;
        IsSliced = true;
        completed?.Invoke(new SliceOutcome(sliceId, head, rest));
    }

    private Renderer FindSource()
    {
        var found = Source ?? (Renderer?)GetComponentInChildren<SkinnedMeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        return found ?? throw new InvalidOperationException($"\"{Name}\" has nothing to cut: give it (or a child) a MeshRenderer or SkinnedMeshRenderer, or set Source.");
    }

    private Mesh MeshOf(Renderer renderer)
    {
        switch (renderer)
        {
            case SkinnedMeshRenderer skinned:
                // The bake target is kept, so a model baked again (after a refused cut) reuses it.
                baked ??= new Mesh(Name + " (Cut)");
                skinned.BakeMesh(baked);
                return baked;
            case MeshRenderer { Mesh: { } plain }:
                return plain;
            default:
                throw new InvalidOperationException($"Renderer \"{renderer.Name}\" draws no mesh; give it a mesh or point Source at a mesh renderer.");
        }
    }

    private GameObject MakePiece(Renderer source, SlicedPiece piece, string role, float massShare)
    {
        var from = source.Transform;
        var go = new GameObject($"{Name} ({role})");
        go.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        go.Transform.LocalScale = from.LossyScale;
        var drawn = go.AddComponent<MeshRenderer>();
        drawn.SharedMaterials = source.SharedMaterials;
        if (CapMaterial is null)
        {
            drawn.Mesh = piece.ToMesh(go.Name);
        }
        else
        {
            drawn.Mesh = piece.ToSurfaceMesh(go.Name);
            var capObject = new GameObject($"{go.Name} cap");
            capObject.Transform.SetParent(go.Transform, worldPositionStays: false);
            var capRenderer = capObject.AddComponent<MeshRenderer>();
            capRenderer.Mesh = piece.ToCapMesh(capObject.Name);
            capRenderer.SharedMaterial = CapMaterial;
        }
        var body = go.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(mass * massShare, 1e-3f);
        var box = go.AddComponent<BoxCollider>();
        var bounds = Bounds.Of(piece.Positions);
        box.Center = bounds.Center;
        box.Size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        return go;
    }
}
