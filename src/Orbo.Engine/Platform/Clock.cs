namespace Orbo.Engine;

/// <summary>A source of "now", so tests and replays can set the date.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told; the headless host advances it with each frame.</summary>
public sealed class ManualClock : IClock
{
    DateTime _utc;

    public ManualClock(DateTime utcStart) => _utc = AsUtc(utcStart);

    public DateTime UtcNow => _utc;
    public DateTime Now => _utc.ToLocalTime();

    public void Advance(TimeSpan by) => _utc += by;
    public void Set(DateTime utc) => _utc = AsUtc(utc);

    // A time without a kind is taken as UTC (as the parameter names say), never shifted by the
    // local zone; a local time is converted.
    static DateTime AsUtc(DateTime t)
        => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);
}

/// <summary>The game's "now"; local and UTC read the same injectable clock.</summary>
public static class Clock
{
    public static IClock Source { get; set; } = new SystemClock();
    public static DateTime Now => Source.Now;
    public static DateTime UtcNow => Source.UtcNow;
}
