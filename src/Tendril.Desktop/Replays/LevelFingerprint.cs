using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tendril.Engine.Core;

namespace Tendril.Desktop.Replays;

/// <summary>
/// A digest of a level as it starts: every object under its root, with its name, its place to the
/// millimetre and its kinds of component. A level that was moved, emptied or filled differently
/// since a recording has another fingerprint.
/// </summary>
public static class LevelFingerprint
{
    public static string Of(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var text = new StringBuilder();
        var components = new List<Component>();
        Append(root.Transform, text, components);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    private static void Append(Transform node, StringBuilder text, List<Component> components)
    {
        var p = node.LocalPosition;
        text.Append(node.GameObject.Name).Append('|')
            .Append(string.Create(CultureInfo.InvariantCulture, $"{Math.Round(p.X, 3):0.000},{Math.Round(p.Y, 3):0.000},{Math.Round(p.Z, 3):0.000}"));
        node.GameObject.GetComponents(components);
        foreach (var component in components)
        {
            text.Append('|').Append(component.GetType().Name);
        }
        text.Append('\n');
        for (var i = 0; i < node.ChildCount; i++)
        {
            Append(node.GetChild(i), text, components);
        }
    }
}
