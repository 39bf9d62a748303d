namespace Rackshot.LocalAds;

/// <summary>One load request the network answered: when (game seconds), for which unit, and whether it filled.</summary>
/// <remarks>Holds a unit id: for checks in memory only, never for logs or dumps.</remarks>
public readonly record struct AdLoadRecord(double RequestedAt, double AnsweredAt, string Unit, bool Filled);
