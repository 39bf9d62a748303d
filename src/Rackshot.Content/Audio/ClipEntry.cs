using Rackshot.Engine.Assets;

namespace Rackshot.Content.Audio;

/// <summary>A sound file as the library knows it: the loaded clip, or why there is none.</summary>
internal sealed record ClipEntry(string Path, AudioClip? Clip, string? Error);
