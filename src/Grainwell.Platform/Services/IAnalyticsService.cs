namespace Grainwell.Platform.Services;

/// <summary>An analytics collector: events with named parameters, buffered, sent when asked or when the buffer fills.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event; the parameters keep the order given.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends every buffered event at once.</summary>
    void SendBufferImmediately();
}
