using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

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
