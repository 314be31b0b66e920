namespace Tendril.Engine.Tests.Physics.Solver;

using System.Runtime.CompilerServices;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Solver;

/// <summary>The sizes written beside the solver's structs: a field added to a hot struct must show up here, and in its comment.</summary>
public class SolverDataLayoutTests
{
    [Fact]
    public void The_structs_are_the_sizes_their_comments_give()
    {
        Assert.Equal(164, Unsafe.SizeOf<BodyState>());
        Assert.Equal(104, Unsafe.SizeOf<BodyStepInputs>());
        Assert.Equal(1280, Unsafe.SizeOf<WideContactPoint>());
        Assert.Equal(6560, Unsafe.SizeOf<ContactBundle>());
        Assert.Equal(64, Unsafe.SizeOf<ManifoldPoint>());
        Assert.Equal(392, Unsafe.SizeOf<Manifold>());
    }
}
