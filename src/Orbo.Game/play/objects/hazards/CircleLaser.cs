using System.Collections.Generic;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;

/// <summary>
/// A ring of lasers switched together: all of them, or only those at even places in the list
/// (the first, third, fifth…), so a ring can alternate between two sets of beams.
/// </summary>
public sealed class CircleLaser : Component
{
    public List<LaserGun> laser = new();

    public void TurnOn()
    {
        foreach (var l in laser) l?.TurnOn();
    }

    public void TurnOff()
    {
        foreach (var l in laser) l?.TurnOff();
    }

    public void TurnOn2()
    {
        for (int i = 0; i < laser.Count; i += 2) laser[i]?.TurnOn();
    }

    public void TurnOff2()
    {
        for (int i = 0; i < laser.Count; i += 2) laser[i]?.TurnOff();
    }
}
