using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Switches
{
    /// <summary>
    /// A switch the ball works by touching it. It does nothing to the level by itself: it raises
    /// <see cref="switchOn"/> or <see cref="switchOff"/>, which the map binds to doors, lifts,
    /// rotators and the like. Its own part moves in real time, so a hit stop does not slow it.
    /// </summary>
    public abstract class Switch : Component
    {
        public BoundEvent? switchOn = new();
        public BoundEvent? switchOff = new();
        /// <summary>Seconds of the switch's own movement.</summary>
        public float duration = 0.25f;
        public Transform? switchObj;
        public bool isOn;

        /// <summary>Sets the state and raises <see cref="switchOn"/>; <paramref name="target"/> is what worked it.</summary>
        public void SwitchOn(Transform? target)
        {
            isOn = true;
            switchOn?.Invoke();
        }

        public void SwitchOff(Transform? target)
        {
            isOn = false;
            switchOff?.Invoke();
        }
    }
}
