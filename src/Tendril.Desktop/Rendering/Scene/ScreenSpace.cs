using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>raylib's own 2D state over a whole target: pixels from the top left, full viewport.</summary>
internal static class ScreenSpace
{
    public static void Reset(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
