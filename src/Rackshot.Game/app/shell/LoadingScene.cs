using System.Collections;
using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The loading overlay driven by events. A <see cref="EventKey.LoadLevel"/> fades it in over
/// 0.15 s (at once from full when <c>isInit</c>), then loads the scene with that build index in the
/// background, filling the bar by at most 0.02 a frame and animating the "Loading . . ." dots. It
/// stays up until the load is done, the bar is full and the loaded scene reported
/// <see cref="EventKey.FinishPreloadScene"/>; then it fades out, no longer blocking input from the
/// first moment. Keep-alive singleton. Main thread.
/// </summary>
public sealed class LoadingScene : SingletonBindAlive<LoadingScene>
{
    /// <summary>Bar and dot steps per frame of the loading routine (fixed, not the frame time).</summary>
    public const float Step = 0.02f;

    public const float FadeSeconds = 0.15f;

    public FadeGroup? canvas;

    public ProgressBar? slideLoading;

    public TextLabel? tmpPro;

    private Tween tweenFade;
    private SceneLoadOperation? async;
    private int count;
    private float timer;
    private bool preloadObject;

    /// <summary>Dot steps so far (never reset).</summary>
    public int DotCount => count;

    /// <summary>The loaded scene said its objects are ready.</summary>
    public bool PreloadObject => preloadObject;

    /// <summary>"Loading . " with one, two or three dots for <paramref name="count"/> mod 3 = 0, 1, 2, always with the blanks.</summary>
    public static string DotsText(int count) =>
        "Loading " + "." + " " + (count % 3 >= 1 ? "." : "") + " " + (count % 3 == 2 ? "." : "");

    /// <summary>The payload that asks for a load of build index <paramref name="level"/>.</summary>
    public static EventKey.LoadLevel LoadScene(bool isInit, int level) => new() { isInit = isInit, level = level };

    protected override void OnAwake()
    {
        var events = EventDispatcher.Instance!;
        events.AddListener<EventKey.LoadLevel>(InitToLoad);
        events.AddListener<EventKey.FinishPreloadScene>(FinishPreloadObject);
    }

    protected override void OnDestroy()
    {
        var events = EventDispatcher.Instance;
        events?.RemoveListener<EventKey.LoadLevel>(InitToLoad);
        events?.RemoveListener<EventKey.FinishPreloadScene>(FinishPreloadObject);
        base.OnDestroy();
    }

    public void InitToLoad(EventKey.LoadLevel data)
    {
        if (slideLoading is not null) slideLoading.Value = 0;
        preloadObject = false;
        FaceCanvas(data.isInit ? 1 : 0, 1, data.level, true);
    }

    public void FinishPreloadObject() => preloadObject = true;

    /// <summary>
    /// Fades the overlay from <paramref name="from"/> to <paramref name="target"/> (killing a running
    /// fade where it is); it takes input exactly while the target is above 0. When <paramref name="load"/>,
    /// the load of build index <paramref name="index"/> starts once the fade is over.
    /// </summary>
    public void FaceCanvas(float from, float target, int index, bool load)
    {
        tweenFade.Kill();
        if (canvas is null)
        {
            Logs.LogError("[LoadingScene] No fade group (canvas) is set on '" + SceneObject.Path + "'.", true);
            return;
        }
        canvas.Alpha = from;
        tweenFade = canvas.TweenAlpha(target, FadeSeconds).OnComplete(() =>
        {
            if (load) StartRoutine(StartLoading(index));
        });
        canvas.Interactable = target > 0;
        canvas.BlocksRaycasts = target > 0;
    }

    private IEnumerator StartLoading(int index)
    {
        async = GameEngine.Current.Scenes.LoadSceneAsync(index);
        var first = true;
        while (true)
        {
            var bar = slideLoading?.Value ?? 1f;
            if (!first && (async?.IsDone ?? false) && bar >= 1f && preloadObject)
            {
                FaceCanvas(canvas?.Alpha ?? 0, 0, 0, false);
                yield break;
            }
            first = false;
            if (slideLoading is not null)
            {
                var target = (async?.Progress ?? 0f) / 0.9f;
                var value = slideLoading.Value;
                slideLoading.Value = MathF.Abs(target - value) > Step ? value + (target - value >= 0 ? Step : -Step) : target;
            }
            timer += Step;
            if (timer > 0.5f)
            {
                count += 1;
                timer = 0;
            }
            if (tmpPro is not null) tmpPro.Text = DotsText(count);
            yield return null;
        }
    }
}
