/// <summary>The finger on Gun02's slide: the family's drag as it stands. Main thread only.</summary>
public class Gun02AmmoController : Gen2SlideDrag
{
}
