/// <summary>
/// Gun10's magazine, two places (out beside the gun, seated behind the grip): the family's two-place
/// magazine as it stands. It has no button of its own, and its reset leaves the lock of an emptied
/// store as it was (the next seating unlocks it). Main thread only.
/// </summary>
public class Gun10Load : Gen2TwoPlaceMagazine
{
}
