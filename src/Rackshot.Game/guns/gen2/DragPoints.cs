/// <summary>
/// Where along a second-generation slide's pull (0 at rest, 1 fully back) the next round rises to the
/// chamber (<see cref="RaiseAt"/>) and the chambered one is thrown out (<see cref="EjectAt"/>).
/// </summary>
public readonly record struct DragPoints(float RaiseAt, float EjectAt)
{
    /// <summary>A full-length pull: 0.3 and 0.7.</summary>
    public static readonly DragPoints Long = new(0.3f, 0.7f);

    /// <summary>A short-throw slide: 0.3 and 0.5.</summary>
    public static readonly DragPoints Short = new(0.3f, 0.5f);
}
