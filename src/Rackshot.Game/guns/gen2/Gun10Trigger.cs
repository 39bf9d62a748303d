/// <summary>
/// Gun10's trigger: the family's automatic trigger, firing while held at the selector's automatic
/// stop. A pull on the sprite that cannot fire makes no click (the shot button's still does); when
/// the gun has been shown empty it asks for the "reload" advert. Main thread only.
/// </summary>
public class Gun10Trigger : Gen2AutoTrigger
{
    protected override bool SilentRefusal => true;
}
