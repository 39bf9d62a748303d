/// <summary>The finger on Gun12's slide: the family's drag as it stands. Main thread only.</summary>
public class Gun12AmmoController : Gen2SlideDrag
{
}
