using System.Numerics;
using Rackshot.Engine.Automation;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Tests.Automation;

public class InputScriptTests
{
    [Fact]
    public void ReadsEveryKindOfLineInTimeOrder()
    {
        var script = InputScript.Parse("""
            {"t":2,"key":"Space","hold":0.3}
            {"t":1.5,"down":[640,360]}

            {"t":1.6,"move":[500,360]}
            {"t":1.7,"up":[500,360]}
            {"t":3,"click":"HomeView.buttonPlay"}
            {"t":4,"swipe":["Gun02Load","up"]}
            {"t":5,"drag":["Gun02AmmoController",-300,0,0.3]}
            {"t":6,"hold":["InventoryView.items[2].SelectButton",0.5]}
            {"t":7,"key":"F12"}
            {"t":7.5,"pad":"rightTrigger","hold":0.4}
            """);

        Assert.Equal([2, 4, 5, 1, 6, 7, 8, 9, 10, 11], script.Lines.Select(l => l.LineNumber));
        var pad = script.Lines[^1];
        Assert.Equal((ScriptLineKind.Pad, GamepadButton.RightTrigger, 0.4), (pad.Kind, pad.Button, pad.Duration));
        var key = script.Lines.Single(l => l.Kind == ScriptLineKind.Key && l.Key == Key.Space);
        Assert.Equal(0.3, key.Duration, 9);
        Assert.Equal(new Vector2(640, 360), script.Lines[0].Point);
        var swipe = script.Lines.Single(l => l.Kind == ScriptLineKind.Swipe);
        Assert.Equal(Vector2.UnitY, swipe.Direction);
        var drag = script.Lines.Single(l => l.Kind == ScriptLineKind.Drag);
        Assert.Equal(new Vector2(-300, 0), drag.Delta);
        Assert.Equal("InventoryView.items[2].SelectButton", script.Lines.Single(l => l.Kind == ScriptLineKind.Hold).Target);
        Assert.Equal(7.9, script.EndTime, 9);
    }

    [Fact]
    public void EndTimeCountsTheLastGestureToItsEnd()
    {
        var script = InputScript.Parse("""
            {"t":1,"hold":["A",2.5]}
            {"t":3,"click":"B"}
            """);
        Assert.Equal(3.5, script.EndTime, 9);
    }

    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "{\"t\":0,\"click\":\"A\"}\n{\"t\":1,\"jump\":[1,2]}", 2, "unknown kind of line \"jump\"" },
        { "{\"t\":0,\"click\":\"A\"}\n\n{\"t\":-0.5,\"click\":\"A\"}", 3, "negative time" },
        { "{\"t\":0,\"click\":\"A\"", 1, "not valid JSON" },
        { "[1,2]", 1, "expected a JSON object" },
        { "{\"click\":\"A\"}", 1, "missing the time" },
        { "{\"t\":1}", 1, "no action" },
        { "{\"t\":1,\"down\":[1]}", 1, "\"down\" expects [x, y]" },
        { "{\"t\":1,\"key\":\"Spacebar\"}", 1, "unknown key \"Spacebar\"" },
        { "{\"t\":1,\"key\":\"5\"}", 1, "unknown key \"5\"" },
        { "{\"t\":1,\"key\":\"A\",\"hold\":-1}", 1, "negative hold" },
        { "{\"t\":1,\"swipe\":[\"A\",\"sideways\"]}", 1, "unknown direction" },
        { "{\"t\":1,\"drag\":[\"A\",10]}", 1, "\"drag\" expects [target, dx, dy, seconds]" },
        { "{\"t\":1,\"hold\":[\"A\",-2]}", 1, "negative duration" },
        { "{\"t\":1,\"click\":\"A..b\"}", 1, "empty field name" },
        { "{\"t\":1,\"click\":\"A.items[x]\"}", 1, "bad list index" },
        { "{\"t\":1,\"click\":\"A\",\"up\":[1,2]}", 1, "two actions" },
        { "{\"t\":1,\"pad\":\"Triangle\"}", 1, "unknown gamepad button \"Triangle\"" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void BadLineIsReportedWithItsNumber(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "test.jsonl"));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith($"test.jsonl line {line}: ", e.Message);
    }
}
