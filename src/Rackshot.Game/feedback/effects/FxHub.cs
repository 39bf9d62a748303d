using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// A group of effect templates (its direct children, listed by <see cref="Load"/>): <see cref="Spawn"/>
/// puts a copy of each at the template's own place, turn and scale, and the copies end themselves
/// (<see cref="AutoVfx"/>, <see cref="VfxDelay"/>); <see cref="SetActive"/> switches the templates
/// themselves on and off for effects that run as long as a gun keeps firing. Not gated by the Fire
/// setting. Main thread only.
/// </summary>
public class FxHub : Component
{
    public List<SceneObject> fxs = new();

    public void Spawn()
    {
        for (var i = 0; i < fxs.Count; i++)
        {
            var template = fxs[i];
            if (template is null) continue;
            var copy = template.Spawn(Transform, template.Transform.Position, true);
            if (copy is null) continue;
            var t = copy.Transform;
            t.Position = template.Transform.Position;
            t.LocalRotation = template.Transform.LocalRotation;
            t.LocalScale = template.Transform.LocalScale;
            copy.GetComponent<Fx>()?.Scale();
        }
    }

    public void SetActive(bool status)
    {
        for (var i = 0; i < fxs.Count; i++) fxs[i]?.SetActive(status);
    }

    /// <summary>Lists the direct children as the templates, in child order (an authoring step).</summary>
    public void Load()
    {
        fxs.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) fxs.Add(children[i].SceneObject);
    }
}
