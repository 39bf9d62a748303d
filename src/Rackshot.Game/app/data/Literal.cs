/// <summary>The preference keys of the stored record.</summary>
public static class Literal
{
    /// <summary>Integer 1 once the defaults have been installed (first-launch marker).</summary>
    public const string DataDefault = "DataDefault";

    /// <summary>The live record: Base64 of the UTF-8 bytes of its compact JSON.</summary>
    public const string DataPlayer = "DataPlayer";
}
