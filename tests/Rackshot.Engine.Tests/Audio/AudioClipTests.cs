using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Tests.Audio;

public class AudioClipTests
{
    private static AudioClip Clip(string name) => new(name, new float[10], 1, 1000);

    [Fact]
    public void TakesFormOneFamilyNamedAfterTheFirst()
    {
        var single = Clip("alone");
        Assert.Same(single, Assert.Single(single.Variants));

        var first = Clip("shot");
        var (b, c) = (Clip("b"), Clip("c"));
        Assert.Same(first, first.WithVariants([b, c]));
        foreach (var take in new[] { first, b, c })
        {
            Assert.Equal([first, b, c], take.Variants);
            Assert.Equal("shot", take.Name);
        }
        Assert.Equal((0, 1, 2), (first.VariantIndex, b.VariantIndex, c.VariantIndex));
        first.SetName("sounds/shot.sound.json");
        Assert.All(first.Variants, t => Assert.Equal("sounds/shot.sound.json", t.Name));
    }

    [Fact]
    public void ATakeBelongsToOneFamilyOnly()
    {
        var first = Clip("a").WithVariants([Clip("b")]);
        Assert.Throws<InvalidOperationException>(() => first.WithVariants([Clip("c")]));
        Assert.Throws<ArgumentException>(() => Clip("d").WithVariants([first.Variants[1]]));
        var self = Clip("e");
        Assert.Throws<ArgumentException>(() => self.WithVariants([self]));
    }
}
