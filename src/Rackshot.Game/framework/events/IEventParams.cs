namespace Norrik;

/// <summary>Marker of a typed event payload; every payload is a value struct that implements it.</summary>
public interface IEventParams
{
}
