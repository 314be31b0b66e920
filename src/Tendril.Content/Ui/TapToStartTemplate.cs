using System.Numerics;
using CharacterCreation;
using Framework.UI;
using Tendril.Engine.Math;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Content.Ui;

/// <summary>
/// The opening step of every level for now: a full-screen "Tap to start" prompt over the
/// monster's front view. A tap anywhere ends the step.
/// </summary>
public static class TapToStartTemplate
{
    public const string TemplateName = "Tap to start";
    public const string PromptName = "Tap to start prompt";
    public const string Label = "Tap to start";

    public static ObjectTemplate Create() => new(TemplateName, root =>
    {
        // The root is the canvas: a screen canvas is placed on the screen only as a root.
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = UiKit.Reference;
        // Under the main canvas, so its coin display and settings button still take their taps.
        canvas.SortingOrder = -1;
        root.AddComponent<GraphicRaycaster>();
        var creator = root.AddComponent<CharacterCreator>();
        var prompt = UiKit.Stretch(PromptName, root.Transform);
        // Clear but hit-testable, so a tap anywhere on the screen lands on it.
        UiKit.Fill(prompt, new Color(0f, 0f, 0f, 0.001f));
        var plate = UiKit.Pinned("Plate", prompt.Transform, UiKit.BottomCentre, new Vector2(0f, 320f), new Vector2(760f, 190f));
        UiKit.Panel(plate, GamePalette.Panel).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Label", plate.Transform), Label, 84f, GamePalette.Title, bold: true).RaycastTarget = false;
        var view = prompt.GameObject.AddComponent<TapToShoot>();
        prompt.GameObject.SetActive(false);
        creator.tapToStart = view;
    });
}
