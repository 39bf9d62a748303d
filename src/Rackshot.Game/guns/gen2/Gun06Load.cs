/// <summary>
/// Gun06's magazine, two positions (out, in), with the magazine catch on the frame as its own button.
/// Main thread only.
/// </summary>
public class Gun06Load : Gen2InOutMagazine
{
}
