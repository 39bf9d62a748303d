using Rackshot.Engine.Core;

/// <summary>
/// One place a first-generation magazine moves to: its marker, where that leaves the store (only
/// <see cref="StorePosition.In"/> fills it and lets it feed) and the sound of the move.
/// </summary>
public readonly record struct MagazinePlace(RectTransform? Marker, StorePosition Position, SoundCaller? Sound);
