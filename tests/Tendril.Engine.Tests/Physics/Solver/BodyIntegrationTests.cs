/*
 * Runs the wide and the one-at-a-time body integration on equal data and requires equal states.
 * Bodies makes the states and inputs from a seed, and Actives says which slots are integrated.
 * Velocities come before positions in each substep, and the states are compared after either pass,
 * so a mismatch shows which pass caused it.
 */
namespace Tendril.Engine.Tests.Physics.Solver;

using System.Numerics;
using System.Runtime.Intrinsics.X86;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

public class BodyIntegrationTests
{
    /// <summary>
    /// Bodies with every number of their own: some kinematic, some spinning or moving past the
    /// speed limits, some damped and pushed; slot 0 is the world.
    /// </summary>
    private static (BodyState[] States, BodyStepInputs[] Inputs) Bodies(int count, int seed)
    {
        // The same seed yields the same bodies, which lets the test rebuild the starting states
        // later instead of keeping a copy.
        var random = new Random(seed);
        // Maps a random number in [0, 1) to a value from -scale up to scale.
        float F(float scale) => ((float)random.NextDouble() - 0.5f) * 2f * scale;
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(F(1f), F(1f), F(1f), F(1f)));
        var states = new BodyState[count + 1];
        var inputs = new BodyStepInputs[count + 1];
        states[0] = BodyState.World;
        inputs[0] = BodyStepInputs.World;
        for (var i = 1; i <= count; i++)
        {
            ref var s = ref states[i];
            ref var input = ref inputs[i];
            // Every fourth body is fast and every fifth kinematic, so slot 20 is both. A fast
            // body's velocity reaches up to 1000 per axis, an ordinary one's 5.
            var fast = i % 4 == 0;
            s.Kind = i % 5 == 0 ? BodyKind.Kinematic : BodyKind.Dynamic;
            s.IsMovable = s.Kind == BodyKind.Dynamic;
            s.V = new Vector3(F(5f), F(5f), F(5f)) * (fast ? 200f : 1f);
            s.W = new Vector3(F(20f), F(20f), F(20f)) * (fast ? 10f : 1f);
            s.InvMass = new Vector3(F(1f), F(1f), F(1f));
            s.P = new Vector3(F(10f), F(10f), F(10f));
            s.Q = Turn();
            s.DqMatrix = Mat3.Identity;
            input.P0 = s.P + new Vector3(F(0.1f), F(0.1f), F(0.1f));
            input.Q0 = Turn();
            input.InverseQ0 = Quaternion.Inverse(input.Q0);
            input.Acceleration = new Vector3(F(10f), -9.81f, F(10f));
            input.AngularAcceleration = new Vector3(F(3f), F(3f), F(3f));
            // F(2) + 2 lies between 0 and 4, so damping is not negative. Every third body has
            // exactly none.
            input.LinearDamping = i % 3 == 0 ? 0f : F(2f) + 2f;
            input.AngularDamping = F(1f) + 1f;
            input.MaxAngularSpeed = i % 2 == 0 ? 7f : 50f;
        }
        return (states, inputs);
    }

    public static TheoryData<int, int[]> Actives => new()
    {
        // Two whole groups of eight.
        { 16, Enumerable.Range(1, 16).ToArray() },
        // Gaps, a group left part-full, bodies left out that must not change.
        { 20, [1, 2, 3, 5, 6, 9, 10, 11, 12, 13, 15, 17, 20] },
        { 3, [3] },
    };

    [Theory]
    [MemberData(nameof(Actives))]
    public void Eight_at_a_time_gives_the_bits_of_one_at_a_time(int count, int[] active)
    {
        // Without AVX the test returns early and passes without comparing anything.
        if (!Avx.IsSupported)
        {
            return;
        }
        const float H = 0.005f;
        var (wide, inputs) = Bodies(count, count);
        // Cloning an array of structs copies the states, so the two paths start equal and do not
        // write into each other's data.
        var each = (BodyState[])wide.Clone();
        // Each substep starts from the result of the last, so the second and third also run on
        // states that the integration itself produced.
        for (var substep = 0; substep < 3; substep++)
        {
            BodyIntegration.VelocitiesWide(wide, inputs, active, H);
            BodyIntegration.VelocitiesEach(each, inputs, active, H);
            Assert.Equal(each, wide);
            BodyIntegration.PositionsWide(wide, inputs, active, H);
            BodyIntegration.PositionsEach(each, inputs, active, H, true);
            Assert.Equal(each, wide);
        }
        // The world and the bodies left out were not touched.
        var (start, _) = Bodies(count, count);
        // Slot 0 is in none of the active lists, so this loop covers the world as well as the
        // skipped bodies.
        for (var slot = 0; slot <= count; slot++)
        {
            if (!active.Contains(slot))
            {
                Assert.Equal(start[slot], wide[slot]);
            }
        }
    }
}
