/// <summary>
/// The open-top slide of Gun02: the family's slide as it stands, with a full-length pull (raise at
/// 0.3, eject at 0.7). Main thread only.
/// </summary>
public class Gun02Ammo : Gen2Slide
{
}
