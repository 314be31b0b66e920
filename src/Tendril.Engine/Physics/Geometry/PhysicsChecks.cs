/*
 * A check returns true when the number may be used; otherwise it logs an error through Reject and
 * returns false. Nothing is thrown or assigned here, so the caller must skip its own assignment on
 * false, or the message's claim that the old value is kept becomes untrue. Reject names the owner
 * through SafeName, so that reporting still works when the name cannot be read.
 */
namespace Tendril.Engine.Physics.Geometry;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

/// <summary>
/// Guards at the edge of the physics world: a bad number is refused with an error that names the
/// object, so that a NaN never spreads through the solver.
/// </summary>
internal static class PhysicsChecks
{
    public static bool Finite(Vector3 value, Component owner, string what)
    {
        if (Segments.IsFinite(value))
        {
            return true;
        }
        Reject(owner, what, value.ToString(), "Pass finite numbers");
        return false;
    }

    public static bool Finite(Quaternion value, Component owner, string what)
    {
        // A squared length of 1e-12 is a length of 1e-6; a shorter quaternion is refused because
        // normalizing it would divide by almost zero.
        if (Segments.IsFinite(value) && value.LengthSquared() > 1e-12f)
        {
            return true;
        }
        Reject(owner, what, value.ToString(), "Pass a finite, non-zero rotation");
        return false;
    }

    public static bool Finite(float value, Component owner, string what)
    {
        if (float.IsFinite(value))
        {
            return true;
        }
        // The invariant culture keeps the decimal point the same in every locale's log.
        Reject(owner, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture), "Pass a finite number");
        return false;
    }

    public static bool NonNegative(float value, Component owner, string what)
    {
        // Infinity would pass the comparison alone, hence the finite test; zero passes.
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }
        Reject(owner, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture), "Pass a finite number of at least 0");
        return false;
    }

    /// <summary>A finite number above zero, or an error naming the owner with <paramref name="advice"/>.</summary>
    public static bool Positive(float value, Component owner, string what, string advice)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return true;
        }
        Reject(owner, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture), advice);
        return false;
    }

    public static bool NonNegative(Vector3 value, Component owner, string what)
    {
        // Zero is allowed per axis, so a flat size such as (1, 0, 2) passes.
        if (Segments.IsFinite(value) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f)
        {
            return true;
        }
        Reject(owner, what, value.ToString(), "Pass finite sizes of at least 0");
        return false;
    }

    public static void Reject(Component owner, string what, string value, string advice) =>
        Log.Error($"{owner.GetType().Name} on \"{SafeName(owner)}\": {what} {value} was refused. {advice}; the old value is kept.");

    /// <summary>
    /// An InvalidOperationException from Name becomes "?", so a refusal never turns into an
    /// exception of that kind.
    /// </summary>
    public static string SafeName(Component c)
    {
        try
        {
            return c.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
