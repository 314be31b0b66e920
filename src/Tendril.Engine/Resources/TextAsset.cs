namespace Tendril.Engine.Resources;

using Tendril.Engine.Core;

/// <summary>A named text resource, such as a catalogue table.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public string Text { get; }

    public override string ToString() => Text;
}
