namespace Projects.Scripts.Models
{
    /// <summary>A horizontal direction; its value multiplies x speeds and mirrors x scales directly.</summary>
    public enum MoveDirection
    {
        None = 0,
        Left = -1,
        Right = 1,
    }
}
