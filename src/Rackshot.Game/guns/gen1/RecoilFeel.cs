using Rackshot.Engine.Tweening;

/// <summary>
/// The numbers that make a first-generation body's recoil feel like its gun: each half of the recoil
/// turns the body up by <see cref="Angle"/> degrees and back, and kicks it <see cref="Offset"/> canvas
/// units back and home again, over <see cref="Half"/> seconds with <see cref="Ease"/>; the jolt of a
/// seated magazine (3°) takes <see cref="JoltHalf"/> seconds each way with <see cref="JoltEase"/>, and a
/// body whose <see cref="JoltHalf"/> is 0 does not jolt.
/// </summary>
public readonly record struct RecoilFeel(float Angle, float Half, Ease Ease, float Offset, float JoltHalf = 0, Ease JoltEase = Ease.Linear);
