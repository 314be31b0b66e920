using Raylib_cs;
using Tendril.Engine;

namespace Tendril.Desktop.Window;

/// <summary>
/// Draws the runtime's scene data into the window. It runs inside the window's drawing pass, once
/// per frame, after the frame's late systems.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    /// <summary>What fills the window where nothing else is drawn: the day sky of the game's world.</summary>
    public static readonly Tendril.Engine.Color Background = Tendril.Engine.Color.FromBytes(142, 202, 240);

    public void Render(Runtime runtime) => Raylib.ClearBackground(ToRaylib(Background));

    internal static Raylib_cs.Color ToRaylib(Tendril.Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
