/// <summary>Direction of a finished stroke, on screen. <see cref="None"/> is a tap (or a stroke not measured).</summary>
public enum SwipeDir
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
