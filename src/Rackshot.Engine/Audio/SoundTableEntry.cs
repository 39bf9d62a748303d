namespace Rackshot.Engine.Audio;

/// <summary>One row of the sound table file: the id emitters use, the clip's path under <c>content/</c>, and what the player hears.</summary>
public sealed record SoundTableEntry(string Id, string Clip, string Caption);
