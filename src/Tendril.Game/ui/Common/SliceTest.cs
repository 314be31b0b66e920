using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Sdk;

/// <summary>For trying the slicer by hand: cuts its own model level, 1.5 units above its position, when it starts.</summary>
public class SliceTest : Behaviour
{
    private const float CutHeight = 1.5f;

    protected override void Start()
    {
        var sliceable = GetComponent<Sliceable>();
        if (sliceable == null)
        {
            Log.Error($"\"{Name}\" has nothing to cut; add a Sliceable next to it.");
            return;
        }
        sliceable.Slice(Transform.Position + new Vector3(0f, CutHeight, 0f), Vector3.UnitY, 0);
    }
}
