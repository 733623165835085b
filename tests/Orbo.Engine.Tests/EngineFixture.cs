using Orbo.Engine;

namespace Orbo.Engine.Tests;

/// <summary>A fresh headless engine per test; disposed after it.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost host;

    protected EngineFixture()
    {
        Debug.toConsole = false;
        host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Debug.toConsole = true;
    }
}
