using Enemies;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>
/// What an element's look is built on: the enemy, the holder its handlers and effects sit under
/// (at the enemy's feet, outside the ragdoll, so a hidden body does not hide them), the ragdoll's
/// root and the enemy's size.
/// </summary>
internal sealed record ElementRig(BaseEnemy Enemy, Transform Holder, Transform Body, float Scale)
{
    /// <summary>Chest height, metres.</summary>
    public float Chest => 1.25f * Scale;

    /// <summary>Standing height, metres.</summary>
    public float Height => 1.8f * Scale;

    /// <summary>A handler of type <typeparamref name="T"/> on its own object below the holder, listed for <paramref name="element"/>.</summary>
    public T Handler<T>(AttackElement element)
        where T : ElementalDamageHandler, new()
    {
        var go = ElementFx.Child(Holder, element + " handler", System.Numerics.Vector3.Zero);
        var handler = go.AddComponent<T>();
        Enemy.elementalDamageHandlersList.Add(new ElementHandlerPair(element, handler));
        return handler;
    }
}
