/*
 * Takes the ads error message through its whole cycle on a real canvas: hidden after
 * instantiation, shown on request, then hidden by its close button and, after a second show, by
 * the escape key. The tap goes through screen coordinates, so the canvas, the raycaster and the
 * button's layout all take part.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Services;

public class AdsErrorMessageTests : ServicesTest
{
    [Fact]
    public void The_message_starts_hidden_shows_on_request_and_its_close_button_or_the_back_key_hides_it()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var template = new ObjectTemplate("AdsErrorMessage", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            var close = new GameObject("Close");
            close.Transform.SetParent(root.Transform, false);
            var rt = close.AddComponent<RectTransform>();
            // Gives the button an area whose centre can be tapped.
            rt.SizeDelta = new Vector2(300f, 300f);
            close.AddComponent<Image>();
            // The button is assigned while the template builds the object, so the message already
            // has it when it is shown.
            root.AddComponent<AdsErrorMessage>().close = close.AddComponent<Button>();
        });
        var message = template.Instantiate<AdsErrorMessage>(canvas.Transform);
        Assert.False(message.GameObject.ActiveSelf);

        message.Show(true);
        Assert.True(message.GameObject.ActiveSelf);
        Host.Tap(message.close!.RectTransform.GetScreenRect().Center);
        Assert.False(message.GameObject.ActiveSelf);

        message.Show(true);
        // Lets a frame pass with the message open before the key is pressed.
        Host.Step();
        Host.PressEscape();
        Assert.False(message.GameObject.ActiveSelf);
    }
}
