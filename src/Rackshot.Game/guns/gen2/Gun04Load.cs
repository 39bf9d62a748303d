/// <summary>
/// Gun04's magazine behind the grip, two positions (out, in), with the release paddle as its own
/// button. Main thread only.
/// </summary>
public class Gun04Load : Gen2InOutMagazine
{
}
