namespace Engine.UI;

/// <summary>Marks the interfaces through which the event system calls components.</summary>
public interface IEventSystemHandler { }
