/*
 * Boots the game headless with the consent key already stored, steps it by 300, then ends in
 * Assert.Fail so that what it found of TapToShoot and its canvas is printed as the message.
 */
using Tendril.Engine;
namespace Tendril.EndToEnd.Tests;
[Collection(BootCollection.Name)]
public sealed class Probe
{
    [Fact]
    public void Run()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");
        using var run = BootRun.Start(store, Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N")));
        run.Host.Step(300);
        var tap = run.Runtime.Objects.FindObjectsOfType<Framework.UI.TapToShoot>(true).FirstOrDefault();
        var c = tap?.GetComponentInParent<Canvas>();
        // Null-conditional access still builds the message when nothing was found.
        Assert.Fail($"tap {tap} active {tap?.GameObject.ActiveInHierarchy} rect {tap?.GetComponent<RectTransform>()?.GetScreenRect()} canvas {c} en {c?.IsActiveAndEnabled} root {c?.Transform.Parent} scene {c?.GameObject.Scene.Name} roots {string.Join(",", run.Runtime.Scenes.ActiveScene.GetRootGameObjects().Select(g => g.Name))}");
    }
}
