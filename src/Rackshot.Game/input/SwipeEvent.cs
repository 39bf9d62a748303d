/// <summary>The input manager's event: one call per stroke that started on a selectable part.</summary>
public sealed class SwipeEvent : ActionEvent<SwipeInfo>
{
}
