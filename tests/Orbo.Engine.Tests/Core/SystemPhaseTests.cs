using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

/// <summary>
/// A frame calls each system only in the phases it does something in: these systems (found in
/// this assembly when it is named in the options) write down what they were called for.
/// </summary>
public sealed class SystemPhaseTests : IDisposable
{
    static readonly List<string> Calls = new();

    public class UpdatesAndLate : EngineSystem
    {
        public override int Order => 2000;
        public override void Update() => Calls.Add($"{GetType().Name}.Update");
        public override void LateUpdate() => Calls.Add($"{GetType().Name}.LateUpdate");
    }

    /// <summary>Overrides nothing itself: the phases its base overrides still call it.</summary>
    public sealed class Inherits : UpdatesAndLate
    {
        public override int Order => 2001;
    }

    public sealed class StepsOnly : EngineSystem
    {
        public override int Order => 1999;
        public override void FixedStep() => Calls.Add("StepsOnly.FixedStep");
        public override void EndFrame() => Calls.Add("StepsOnly.EndFrame");
    }

    readonly HeadlessHost _host;

    public SystemPhaseTests()
    {
        Debug.toConsole = false;
        var options = new EngineOptions();
        options.systemAssemblies.Add(typeof(SystemPhaseTests).Assembly);
        _host = new HeadlessHost(frameDelta: Time.fixedDeltaTime, options: options);
        Calls.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        Debug.toConsole = true;
        Calls.Clear();
    }

    [Fact]
    public void A_frame_calls_each_system_in_the_phases_it_or_a_base_overrides_in_order()
    {
        _host.Step();
        Assert.Equal(new[]
        {
            "StepsOnly.FixedStep",
            "UpdatesAndLate.Update", "Inherits.Update",
            "UpdatesAndLate.LateUpdate", "Inherits.LateUpdate",
            "StepsOnly.EndFrame",
        }, Calls);
    }

    [Fact]
    public void A_restart_without_the_systems_calls_them_no_more()
    {
        EngineLoop.Initialize();
        _host.Step();
        Assert.Empty(Calls);
    }
}
