using System.Globalization;
using Xunit.Abstractions;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Monkey;

/// <summary>
/// Random storms of pointer, key, gamepad and gesture input over every screen and every gun the
/// catalogue holds, on the whole game as <c>rackshot --headless</c> runs it. A storm fails on any
/// error line, exception or hang, naming its seed; <c>tools/monkey/monkey.sh</c> runs longer ones
/// (<c>RACKSHOT_MONKEY_SEEDS</c>, <c>RACKSHOT_MONKEY_EVENTS</c>).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Wall-clock time one storm may take before it counts as hung.</summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(3);

    private static IReadOnlyList<int> Seeds =>
        Environment.GetEnvironmentVariable("RACKSHOT_MONKEY_SEEDS") is { Length: > 0 } s
            ? s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToList()
            : [20_250_611];

    private static int EventsPerStorm =>
        Environment.GetEnvironmentVariable("RACKSHOT_MONKEY_EVENTS") is { Length: > 0 } e ? int.Parse(e, CultureInfo.InvariantCulture) : 3_000;

    [Fact]
    public void StormsOverEveryScreenAndGunLeaveNoErrorNoExceptionAndNoHang()
    {
        foreach (var seed in Seeds)
        {
            var monkey = Storm(seed, EventsPerStorm);
            output.WriteLine($"seed {seed}: {monkey.Events} events, guns {string.Join(", ", monkey.GunsVisited)}, screens "
                + string.Join(", ", monkey.ScreensSeen.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}")));
        }
    }

    [Fact]
    public void AFingerOnTheTriggerWhileEscLeavesTheGunFiresNothingWhenItLifts()
    {
        // What seed 3 found after 9,488 events: pointer down on the Hammer Pistol's trigger, Esc
        // (the gun goes back to the pool), pointer up. The recycled gun fired and its muzzle flame,
        // spawned under the pooled gun, could not start the timer that returns it.
        using var data = new TempFolder();
        using var game = HeadlessGame.Create(new RunOptions { Headless = true, FixedDt = 1.0 / 30, Mute = true, DataDir = data.Path }, data.Path, printLog: false);
        game.Host.Start();
        var monkey = new Monkey(game, seed: 0);
        Assert.True(game.Host.RunUntil(() => ScreenStateDump.CurrentScreen() == "home", 60));
        monkey.OpenGun(0);
        var trigger = Engine.Core.Objects.FindActive<Trigger>()!;
        var sounds = (Engine.Audio.RecordingAudioBackend)game.Engine.Services.Get<Engine.Audio.IAudioBackend>()!;
        DataDynamic.Instance!.Setting.BulletUnlimited = true; // so a pull of this pistol fires
        var onTrigger = FocusNavigator.ScreenCentre(trigger.rect!);

        game.Host.PointerMove(onTrigger);
        game.Host.PointerDown(onTrigger);
        game.Host.Step(2);
        game.Host.KeyDown(Engine.InputSystem.Key.Escape);
        game.Host.Step();
        game.Host.KeyUp(Engine.InputSystem.Key.Escape);
        game.Host.Step(10);
        Assert.False(trigger.SceneObject.ActiveInHierarchy, "Esc did not put the gun away");
        var playedBefore = sounds.StartedClips.Count();
        game.Host.PointerUp(onTrigger);
        game.Host.Step(30);

        monkey.Check();
        Assert.Equal(playedBefore, sounds.StartedClips.Count());
    }

    private static Monkey Storm(int seed, int events)
    {
        using var data = new TempFolder();
        // Adverts close themselves, so a storm never waits on one for long (their close buttons are stormed too).
        File.WriteAllText(data.File("ads.json"), """{ "autoClose": 1.5, "loadDelay": 0.2 }""");
        Monkey? monkey = null;
        Exception? failure = null;
        // The game lives on this thread alone; a generous stack like the main thread's.
        var thread = new Thread(() =>
        {
            try
            {
                monkey = Run(seed, events, data.Path);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 16 * 1024 * 1024) { Name = $"Monkey {seed}", IsBackground = true };
        thread.Start();
        if (!thread.Join(HangAfter)) Assert.Fail($"seed {seed}: the storm hung (no end after {HangAfter.TotalMinutes} minutes, at event {monkey?.Events})");
        if (failure is MonkeyFailure found) Assert.Fail(found.Message);
        if (failure is not null) Assert.Fail($"seed {seed}: {failure}");
        return monkey!;
    }

    private static Monkey Run(int seed, int events, string dataDir)
    {
        using var game = HeadlessGame.Create(new RunOptions { Headless = true, FixedDt = 1.0 / 30, Mute = true, DataDir = dataDir }, dataDir, printLog: false);
        game.Host.Start();
        var monkey = new Monkey(game, seed);
        if (!game.Host.RunUntil(() => ScreenStateDump.CurrentScreen() == "home", 60)) throw monkey.Failure("the start screen never came");
        game.Preparation?.Wait();
        monkey.Check();

        // Every gun the catalogue offers (an entry with a template), whatever it holds: unlocked, so
        // the walk can open each one.
        var constant = DataConstant.Instance!;
        var guns = constant.Inv!.Guns.Where(g => g.Id >= 0 && g.Id < constant.Guns.Length && constant.Guns[g.Id] is not null).Select(g => g.Id).ToList();
        foreach (var id in guns) DataDynamic.Instance!.Inv.Unlock(id);
        var each = Math.Max(1, events / (guns.Count + 1));
        monkey.Storm(each);
        foreach (var id in guns)
        {
            monkey.OpenGun(id);
            monkey.Storm(each);
        }
        game.Finish();
        monkey.Check();

        if (!guns.SequenceEqual(monkey.GunsVisited)) throw monkey.Failure($"the walk reached {string.Join(", ", monkey.GunsVisited)} of {string.Join(", ", guns)}");
        foreach (var screen in new[] { "home", "catalogue", "simulation" })
        {
            if (!monkey.ScreensSeen.ContainsKey(screen)) throw monkey.Failure($"the storm never saw the {screen} screen (saw {string.Join(", ", monkey.ScreensSeen.Keys)})");
        }
        return monkey;
    }
}
