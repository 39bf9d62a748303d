/// <summary>The finger on Gun10's charging handle: the family's drag as it stands. Main thread only.</summary>
public class Gun10AmmoController : Gen2SlideDrag
{
}
