using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;

namespace Rackshot.Benchmarks.Content;

// Classes the synthetic content binds to.

public class BenchPart : Component
{
    public RectTransform? rest;
    public SceneObject? body;
    public BenchCaller? sound;
    public float speed;
}

public class BenchCaller : Component
{
    [SoundId]
    public string id = "";
}

public class BenchSoundTable : DataAsset
{
    public List<BenchRow> SfxContents = new();
}

[Serializable]
public class BenchRow
{
    public string Id = "";
    public AudioClip? Clip;
}
