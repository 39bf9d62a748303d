using Rackshot.Engine.Ui;

namespace Rackshot.Content.Documents;

/// <summary>
/// The short entries for the engine's UI components: the entry key, the component it adds and
/// its keys → the component's field names.
/// </summary>
internal static class Shorthands
{
    public const string NativeSize = "nativeSize";

    public static readonly IReadOnlyDictionary<string, (Type Type, IReadOnlyDictionary<string, string> Keys)> All =
        new Dictionary<string, (Type, IReadOnlyDictionary<string, string>)>(StringComparer.Ordinal)
        {
            ["image"] = (typeof(Image), new Dictionary<string, string>
            {
                ["sprite"] = nameof(Image.Sprite),
                ["color"] = nameof(Image.Color),
                ["raycast"] = nameof(Image.RaycastTarget),
                ["preserveAspect"] = nameof(Image.PreserveAspect),
                ["blend"] = nameof(Image.Blend),
                [NativeSize] = "",
            }),
            ["text"] = (typeof(TextLabel), new Dictionary<string, string>
            {
                ["text"] = nameof(TextLabel.Text),
                ["size"] = nameof(TextLabel.FontSize),
                ["color"] = nameof(TextLabel.Color),
                ["align"] = nameof(TextLabel.Alignment),
                ["bold"] = nameof(TextLabel.Bold),
                ["wrap"] = nameof(TextLabel.Wrap),
                ["raycast"] = nameof(TextLabel.RaycastTarget),
            }),
            ["fade"] = (typeof(FadeGroup), new Dictionary<string, string>
            {
                ["alpha"] = nameof(FadeGroup.Alpha),
                ["interactable"] = nameof(FadeGroup.Interactable),
                ["blocksRaycasts"] = nameof(FadeGroup.BlocksRaycasts),
                ["ignoreParentGroups"] = nameof(FadeGroup.IgnoreParentGroups),
            }),
            ["progress"] = (typeof(ProgressBar), new Dictionary<string, string>
            {
                ["min"] = nameof(ProgressBar.MinValue),
                ["max"] = nameof(ProgressBar.MaxValue),
                ["value"] = "value",
                ["fill"] = nameof(ProgressBar.FillRect),
            }),
        };
}
