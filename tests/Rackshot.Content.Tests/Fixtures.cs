using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Content.Tests;

// Small component and data classes that content in these tests binds to.

public enum FxMode
{
    Idle,
    Run,
}

public class FxPart : Component
{
    public RectTransform? rectAmmo;
    public RectTransform? rectDefault;
    public SceneObject? target;
    public FxCaller? sound;
    public FxCaller[] sounds = [];
    public bool Locked;
    public float speed;
    public int count;
    public FxMode mode;
    public Vector2 offset;
    public Color tint = Color.White;
    public List<FxStop> stops = new();
    public Sprite? icon;
    public FxTable? table;
    public SceneObject? prefab;

    // Run-time state: content cannot set it.
    private int shotsFired;

    public void Fire() => shotsFired++;

    public int ShotsFired => shotsFired;
}

public class FxCaller : Component
{
    [SoundId]
    public string id = "";
}

public class FxWired : Component
{
    [Required]
    public Transform? anchor;
}

/// <summary>A family whose slide only some members need.</summary>
public class FxFamily : Component
{
    public Transform? slide;
}

[Requires(nameof(slide))]
public class FxMember : FxFamily
{
}

[Serializable]
public class FxStop
{
    public float at;
    public RectTransform? rect;
    [SoundId]
    public string sound = "";
}

public class FxTable : DataAsset
{
    public List<FxRow> SfxContents = new();
}

[Serializable]
public class FxRow
{
    public string Id = "";
    public AudioClip? Clip;
    public string Caption = "";
}

public class FxCatalog : DataAsset
{
    public string title = "";
    public SceneObject[] guns = [];
    public FxTable? sounds;
}

public class FxHolder : Component
{
    public FxPart? part;
}

/// <summary>Rows that name keys and ids listed by another asset (a key guide's shape).</summary>
public class FxKeyed : DataAsset
{
    public List<FxKeyedRow> rows = new();
}

[Serializable]
public class FxKeyedRow
{
    [ListedIn("data/list.json", "Items", "Id", Except = [-1])]
    public int id;

    [KeyName]
    public string key = "";
}

/// <summary>An asset that lists ids.</summary>
public class FxListed : DataAsset
{
    public List<FxListedItem> Items = new();
}

[Serializable]
public class FxListedItem
{
    public int Id;
}

/// <summary>A part that moves between two markers and needs them apart.</summary>
public class FxTravel : Component, ITemplateCheck
{
    public Transform? from;
    public Transform? to;

    public IEnumerable<(string Field, string Problem)> TemplateFaults()
    {
        if (from is not null && to is not null && from.Position == to.Position) yield return (nameof(to), "sits where 'from' is");
    }
}
