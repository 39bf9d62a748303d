using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;

namespace Rackshot.Game.Tests.Support;

/// <summary>Taps a target the way a script does: at the centre of its rectangle on screen, through the UI event system.</summary>
internal static class AdTaps
{
    public static void Tap(HeadlessHost host, string target)
    {
        Assert.True(new TargetResolver(host.Engine).TryResolve(target, out var r, out var error), error);
        host.PointerMove(r.Centre);
        host.Step();
        host.Tap(r.Centre);
    }
}
