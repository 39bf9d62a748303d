/// <summary>
/// Gun10's magazine, two places (out beside the gun, seated behind the grip): the family's in-and-out
/// magazine as it stands, with no button of its own. Main thread only.
/// </summary>
public class Gun10Load : Gen2InOutMagazine
{
}
