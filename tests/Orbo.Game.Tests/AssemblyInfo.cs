// The engine keeps its world in statics (one game, one thread), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

/// <summary>The game's file names reach the engine before any test touches it, as the hosts hand them in at start.</summary>
static class HandInGameContent
{
#pragma warning disable CA2255 // a test assembly's one-time setup, not a library's
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Run() => Projects.Scripts.GameContent.HandIn();
#pragma warning restore CA2255
}
