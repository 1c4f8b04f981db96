namespace Kestrel.Engine;

/// <summary>Marker of every interface event handler.</summary>
public interface IEventSystemHandler { }
