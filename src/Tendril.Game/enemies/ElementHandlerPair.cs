/*
 * Holds an attack element and its handler as mutable fields; the parameterless constructor leaves
 * the handler null.
 */
namespace Enemies;

/// <summary>One line of an enemy's element-to-handler list.</summary>
public sealed class ElementHandlerPair
{
    public AttackElement key;
    public ElementalDamageHandler? value;

    public ElementHandlerPair()
    {
    }

    public ElementHandlerPair(AttackElement key, ElementalDamageHandler value)
    {
        this.key = key;
        this.value = value;
    }
}
