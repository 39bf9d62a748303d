/// <summary>
/// The fire selector of the Carbine 5.56: safe, single, automatic, turned one notch by a down swipe
/// (towards automatic) or an up swipe (towards safe), swept by the lock button. The trigger reads its
/// position. Main thread only.
/// </summary>
public class G3Lock : Gen1Selector
{
}
