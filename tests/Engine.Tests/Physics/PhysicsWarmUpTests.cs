using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

// The body counter is one for the whole process: any other test building a world while this one
// runs moves it, and the warm-up's restore would hand that test's next body a number already taken.
// So this runs alone, after the parallel tests.
[CollectionDefinition(nameof(PhysicsNumberingCollection), DisableParallelization = true)]
public class PhysicsNumberingCollection { }

[Collection(nameof(PhysicsNumberingCollection))]
public class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_leaves_the_body_numbering_where_it_found_it()
    {
        // Bodies and shapes are numbered from one counter for the whole process; a warm-up that
        // moved it would give the game's bodies other numbers than a run without one.
        ulong? before = PhysicsWarmUp.Numbering;
        Assert.NotNull(before);
        PhysicsWarmUp.Warm();
        Assert.Equal(before, PhysicsWarmUp.Numbering);
    }
}
