using System.Reflection;

namespace ThrottlePeak.Game.Tests;

public class EngineBoundaryTests
{
    // Everything the game draws, hears and simulates goes through the engine's own types; that is
    // what lets every scene run headless in a test.
    [Theory]
    [InlineData("Raylib-cs")]
    [InlineData("Jitter2")]
    public void The_game_assembly_does_not_reference_the_window_or_physics_library(string library)
    {
        Assembly game = typeof(GameSetup).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == library);
    }
}
