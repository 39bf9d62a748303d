/// <summary>How a line of the readiness panel is coloured: what lets the gun fire, what stops it, plain facts and what is idle.</summary>
public enum ReadinessTone
{
    /// <summary>Ready: a round chambered, the gun will fire.</summary>
    Ready,

    /// <summary>This is why a pull fires nothing.</summary>
    Blocking,

    /// <summary>A fact that neither readies nor stops the gun.</summary>
    Plain,

    /// <summary>Not in use now (a hammer down, a store out that does not block).</summary>
    Dim,
}
