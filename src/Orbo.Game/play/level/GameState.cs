namespace Projects.Scripts.Models
{
    /// <summary>Where an attempt at a level stands; moving things act only in <see cref="Playing"/>.</summary>
    public enum GameState
    {
        Prepare = 0,
        Playing = 1,
        Pause = 2,
        End = 3,
    }
}
