/*
 * Builds a new world on each call, with console echo turned off.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

internal static class TestWorlds
{
    public static GameWorld Quiet() => new(new Log { EchoToConsole = false });
}
