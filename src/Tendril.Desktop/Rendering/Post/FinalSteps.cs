namespace Tendril.Desktop.Rendering;

/// <summary>What the final pass does to the picture on its way to the window; each set is its own compiled program.</summary>
[Flags]
internal enum FinalSteps
{
    None = 0,
    Smooth = 1,
    Glow = 2,
    Grading = 4,
    Vignette = 8,
    All = Smooth | Glow | Grading | Vignette,
}
