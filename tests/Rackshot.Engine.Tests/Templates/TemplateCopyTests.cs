using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Tests.Templates;

public class TemplateCopyTests
{
    [Serializable]
    public sealed class Emitter
    {
        public string id = "";
        public Transform? at;
    }

    public sealed class Part : Component
    {
        public RectTransform? rectStart;
        public Part? partner;
        public SceneObject? outside;
        public Sprite? sprite;
        public List<Transform> markers = new();
        public Emitter sound = new();
        public float angle;
        public Action? onFire;
        [NonSerialized] public int shots;
        [SerializeField] private int hidden;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }

    [Fact]
    public void CopyRemapsReferencesIntoTheCopySharesOutsideReferencesAndAssetsAndResetsRunTimeState()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var sprite = new Sprite("guns/slide.svg", new Vector2(100, 40));

        var gun = SceneObject.CreateDetached("Gun", rect: true);
        var slide = SceneObject.CreateDetached("Slide", rect: true);
        var marker = SceneObject.CreateDetached("Marker", rect: true);
        slide.SetParent(gun.Transform);
        marker.SetParent(gun.Transform);
        ((RectTransform)marker.Transform).AnchoredPosition = new Vector2(-30, 5);
        var part = slide.AddComponent<Part>();
        var body = gun.AddComponent<Part>();
        part.rectStart = (RectTransform)marker.Transform;
        part.partner = body;
        part.outside = outside;
        part.sprite = sprite;
        part.markers.Add(marker.Transform);
        part.sound = new Emitter { id = "g00_slide", at = marker.Transform };
        part.angle = 12.5f;
        part.onFire = () => { };
        part.shots = 7;
        part.Hidden = 3;
        slide.SetActive(false);

        var copy = Objects.Instantiate(gun);
        var copySlide = copy.Transform.Find("Slide")!.SceneObject;
        var copyMarker = copy.Transform.Find("Marker")!;
        var copied = copySlide.GetComponent<Part>()!;

        Assert.NotSame(part, copied);
        Assert.Same(copyMarker, copied.rectStart);
        Assert.Same(copy.GetComponent<Part>(), copied.partner);
        Assert.Same(outside, copied.outside);
        Assert.Same(sprite, copied.sprite);
        Assert.Same(copyMarker, Assert.Single(copied.markers));
        Assert.NotSame(part.sound, copied.sound);
        Assert.Equal("g00_slide", copied.sound.id);
        Assert.Same(copyMarker, copied.sound.at);
        Assert.Equal(12.5f, copied.angle);
        Assert.Equal(3, copied.Hidden);
        Assert.Null(copied.onFire);
        Assert.Equal(0, copied.shots);
        Assert.False(copySlide.ActiveSelf);
        Assert.Equal(new Vector2(-30, 5), ((RectTransform)copyMarker).AnchoredPosition);
        Assert.True(copy.ActiveInHierarchy);
        // The template itself stays inert and untouched.
        Assert.False(gun.ActiveInHierarchy);
        Assert.Same(marker.Transform, part.rectStart);
    }

    [Fact]
    public void InstantiateAtWorldPositionUnderAParentPlacesTheCopyThere()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = SceneObject.CreateDetached("Shell");
        var copy = Objects.Instantiate(template, new Vector3(4, 6, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(4, 6, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(-3, 3, 0), copy.Transform.LocalPosition);
    }
}
