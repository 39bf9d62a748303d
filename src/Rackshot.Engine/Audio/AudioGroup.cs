namespace Rackshot.Engine.Audio;

/// <summary>The mixer channel an <see cref="AudioSource"/> plays on; each has its own volume.</summary>
public enum AudioGroup
{
    /// <summary>Gun sounds and interface clips.</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
