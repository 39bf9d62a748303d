namespace Rackshot.Game.Tests.Monkey;

/// <summary>What a storm found, with the seed and the events that led there.</summary>
internal sealed class MonkeyFailure(string message) : Exception(message);
