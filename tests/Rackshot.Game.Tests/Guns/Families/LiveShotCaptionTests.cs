using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Families;

/// <summary>
/// What the sound captions say for a live shot of each gun: the trigger, the shot, the hammer's fall
/// where it has one, the case landing — never a dry click or a decocking.
/// </summary>
public class LiveShotCaptionTests
{
    public static TheoryData<string, string[], string[]> Guns => new()
    {
        // template, what loads and readies it (gestures, in order), what a live shot captions
        { "templates/guns/Gun1.json", ["magazine", "magazine", "rack"], ["Hammer falls", "Shell landed", "Shot", "Trigger"] },
        { "templates/guns/Gun02.json", ["magazine", "magazine", "lock", "rack"], ["Hammer falls", "Shell landed", "Shot", "Trigger"] },
        { "templates/guns/Gun04.json", ["magazine", "rack", "lock"], ["Shell landed", "Shot", "Trigger"] },
        { "templates/guns/Gun06.json", ["magazine", "lock", "rack"], ["Shell landed", "Shot", "Trigger"] },
        // The bolt rifle's case comes out when the bolt is worked, not on the shot.
        { "templates/guns/Gun08.json", ["magazine", "rack"], ["Shot", "Trigger"] },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void LiveShotIsCaptionedAsTheTriggerTheShotAndTheHammersFall(string template, string[] load, string[] captions)
    {
        using var r = new GunRig(template);
        foreach (var act in load)
        {
            if (act == "magazine") r.Key(GunButton.Magazine);
            else if (act == "lock") r.Key(GunButton.Lock);
            else r.Hold(GunButton.Reload, 0.3);
            r.Wait(0.6);
        }
        r.Wait(1.2);
        Assert.Equal("fires", r.ReadyText);
        r.Heard();

        r.Key(GunButton.Shot);
        r.Wait(1.2);

        Assert.Equal(captions, r.Heard().Select(Captions.Of).Order());
    }
}
