using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Norrik;

/// <summary>The attribution module's holder: one instance, survives scene loads, reports nothing.</summary>
public sealed class AdjustManager : Component
{
    public static AdjustManager? instance;

    static AdjustManager()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    /// <summary>The level-completion token for levels 1 to 5, else "".</summary>
    public static string GetToken(int level) => level switch
    {
        1 => AdjustEventKeys.complete_level_1,
        2 => AdjustEventKeys.complete_level_2,
        3 => AdjustEventKeys.complete_level_3,
        4 => AdjustEventKeys.complete_level_4,
        5 => AdjustEventKeys.complete_level_5,
        _ => "",
    };

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
