namespace CrystalKeep.Game;

/// <summary>A misuse of the event bus: a listener of the wrong shape, or removing what is not there.</summary>
public sealed class MessageEventException : Exception
{
    /// <summary>The event kind the failed operation was about.</summary>
    public MessageType EventType { get; }

    public MessageEventException(MessageType eventType, string message) : base(message)
    {
        EventType = eventType;
    }
}
