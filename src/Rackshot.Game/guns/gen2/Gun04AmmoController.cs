/// <summary>The finger on Gun04's charging handle: the family's drag as it stands. Main thread only.</summary>
public class Gun04AmmoController : Gen2SlideDrag
{
}
