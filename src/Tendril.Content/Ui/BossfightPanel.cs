using System.Numerics;
using Enemies.Bosses;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Ui;

/// <summary>
/// The boss-fight panel at the top of the screen, below the coins: the boss's name over its red
/// health gauge, and under it the finishing call that pulses once the boss is stunned. Hidden
/// until a boss room is reached.
/// </summary>
internal static class BossfightPanel
{
    public const string PanelName = "Boss fight";
    public const string FinishLabelName = "Finish label";
    public const string FinishText = "Tap to rip out its heart!";

    private static readonly Color Gauge = new(0.92f, 0.16f, 0.2f);
    private static readonly Color GaugeTrack = new(0.18f, 0.08f, 0.12f, 0.9f);
    private static readonly Color Call = new(1f, 0.86f, 0.3f);

    public static BossfightUI Build(Transform canvas)
    {
        var panel = UiKit.Pinned(PanelName, canvas, UiKit.TopCentre, new Vector2(0f, -220f), new Vector2(900f, 300f));
        var name = UiKit.Label(UiKit.Pinned("Name", panel.Transform, UiKit.TopCentre, Vector2.Zero, new Vector2(900f, 70f)), "BOSS", 54f, GamePalette.Ink, bold: true);
        var bar = UiKit.Pinned("Health", panel.Transform, UiKit.TopCentre, new Vector2(0f, -80f), new Vector2(860f, 64f));
        var gauge = UiKit.Bar(bar, GaugeTrack, Gauge);
        var call = UiKit.Pinned(FinishLabelName, panel.Transform, UiKit.TopCentre, new Vector2(0f, -170f), new Vector2(860f, 110f));
        // On a dark plate, so the call reads over a bright sky; nothing of the panel takes taps.
        UiKit.Panel(call, GamePalette.Panel).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Text", call.Transform), FinishText, 60f, Call, bold: true);
        var view = panel.GameObject.AddComponent<BossfightUI>();
        view.healthGauge = gauge;
        view.nameLabel = name;
        view.finishHimLabel = call.GameObject;
        call.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return view;
    }
}
