/*
 * Selects which ShaderProperty default its factory methods fill: colour, float or texture.
 */
namespace Tendril.Engine.Rendering;

public enum ShaderPropertyKind
{
    Color,
    Float,
    Texture,
}
