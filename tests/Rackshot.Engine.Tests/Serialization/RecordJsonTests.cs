using Rackshot.Engine.Core;
using Rackshot.Engine.Serialization;

namespace Rackshot.Engine.Tests.Serialization;

public class RecordJsonTests
{
    public enum Mode
    {
        Off,
        Semi,
        Auto,
    }

    [Serializable]
    public class Base
    {
        public int Zeta = 1;
    }

    [Serializable]
    public class Inner
    {
        public bool On = true;
    }

    [Serializable]
    public struct Point
    {
        public float X;
        public float Y;
    }

    [Serializable]
    public class Sample : Base
    {
        public string Title = "Éclair «1»";
        public Mode Selector = Mode.Auto;
        public Inner Nested = new();
        public int[] Counts = [3, 4];
        public List<Inner> Items = [new Inner { On = false }];
        public Point At = new() { X = 1.5f, Y = -2 };
        public Dictionary<int, int> Map = new() { [1] = 2 };
        [NonSerialized]
        public int Skipped = 9;
        public readonly int Fixed = 5;
        [SerializeField]
        private double ratio = 0.25;
        private int hidden = 8;
        public object? Anything = new();

        public double Ratio => ratio;

        public int Hidden => hidden;

        public void SetPrivate(double r, int h)
        {
            ratio = r;
            hidden = h;
        }
    }

    [Fact]
    public void WritesStoredFieldsCompactlyInDeclarationOrderBaseFirst()
    {
        var json = RecordJson.ToJson(new Sample());

        Assert.Equal(
            "{\"Zeta\":1,\"Title\":\"Éclair «1»\",\"Selector\":2,\"Nested\":{\"On\":true},\"Counts\":[3,4],"
            + "\"Items\":[{\"On\":false}],\"At\":{\"X\":1.5,\"Y\":-2},\"ratio\":0.25}",
            json);
    }

    [Fact]
    public void ReadsBackWhatItWrote()
    {
        var source = new Sample { Title = "x\"y", Selector = Mode.Semi, Counts = [7], Zeta = -4 };
        source.Nested.On = false;
        source.SetPrivate(0.5, 1);

        var copy = RecordJson.FromJson<Sample>(RecordJson.ToJson(source));

        Assert.Equal(RecordJson.ToJson(source), RecordJson.ToJson(copy));
        Assert.Equal((-4, "x\"y", Mode.Semi, false, 0.5, 8), (copy.Zeta, copy.Title, copy.Selector, copy.Nested.On, copy.Ratio, copy.Hidden));
    }

    [Fact]
    public void ReadingIgnoresUnknownMembersAndKeepsInitialValuesOfAbsentOnes()
    {
        var copy = RecordJson.FromJson<Sample>("{\"Unknown\":[1,{\"a\":null}],\"Counts\":[],\"Nested\":null,\"Skipped\":1,\"hidden\":2,\"Map\":{\"1\":5}}");

        Assert.Empty(copy.Counts);
        Assert.True(copy.Nested.On);
        Assert.Equal("Éclair «1»", copy.Title);
        Assert.Equal((9, 8, 0.25), (copy.Skipped, copy.Hidden, copy.Ratio));
        Assert.Equal(2, copy.Map[1]);
    }

    [Theory]
    [InlineData("{\"Nested\":{\"On\":1}}", "Sample.Nested.On: expected true or false, found the number 1")]
    [InlineData("{\"Items\":[{\"On\":true},{\"On\":\"no\"}]}", "Sample.Items[1].On: expected true or false, found the text \"no\"")]
    [InlineData("{\"Zeta\":1.5}", "Sample.Zeta: expected a whole number, found the number 1.5")]
    [InlineData("{\"Counts\":{}}", "Sample.Counts: expected an array, found an object")]
    [InlineData("[]", "expected an object for Sample, found an array")]
    [InlineData("{\"Title\":", "not JSON")]
    public void WrongMembersAreNamed(string json, string message)
    {
        var e = Assert.Throws<RecordJsonException>(() => RecordJson.FromJson<Sample>(json));
        Assert.StartsWith(message, e.Message);
    }
}
