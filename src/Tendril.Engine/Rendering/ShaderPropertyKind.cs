namespace Tendril.Engine;

public enum ShaderPropertyKind
{
    Color,
    Float,
    Texture,
}
