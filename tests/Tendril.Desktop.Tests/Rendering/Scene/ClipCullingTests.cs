using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Tests.Rendering.Scene;

public sealed class ClipCullingTests : IDisposable
{
    private static readonly Bounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => host.Quit();

    // The camera at the origin looking along +Z, 60 degrees high, a portrait picture, 0.3 to 50 units.
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(12f, 0f, 5f, 1f, false)]
    [InlineData(0f, 0f, 80f, 1f, false)]
    [InlineData(0f, -9f, 10f, 1f, false)]
    // Reaching into the view from the side, across the near plane, and all round the eye.
    [InlineData(2f, 0f, 5f, 1f, true)]
    [InlineData(2.5f, 0f, 5f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 0f, 200f, true)]
    // Beyond the far plane but big enough to reach back into the view.
    [InlineData(0f, 0f, 60f, 30f, true)]
    public void A_box_is_left_out_only_when_it_lies_wholly_beyond_one_side_of_the_view(float x, float y, float z, float scale, bool shows)
    {
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 50f;
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);

        Assert.Equal(shows, ClipCulling.MayShow(UnitBox, model, camera.ViewProjectionMatrix));
    }
}
