namespace Lanefire.Platform;

/// <summary>One analytics back end behind the analytics manager.</summary>
public interface IAnalyticsProvider
{
    bool EnableDebug { get; set; }
    void SetUserLevel(int level);
    void BuyItem(string item, int number, double price);
    void UseItem(string item, int number, double price);
    void BonusCoin(double coin, int source);
    void BonusItem(string item, int number, double price, int source);
    void StartLevel(string level);
    void FinishLevel(string level, string score);
    void FailLevel(string level, string score);
    /// <summary>An event name (a string or an enumeration value) or an event record.</summary>
    void SendEvent(object obj);
    void SendStandardEvent(object obj);
}

/// <summary>Which analytics service the manager was set up for; it is not consulted.</summary>
public enum AnalyticsProviderType
{
    Engine = 0,
    Quorix = 1,
}

/// <summary>A provider that sends nothing.</summary>
public sealed class DummyAnalytisProvider : IAnalyticsProvider
{
    public bool EnableDebug { get; set; }
    public void SetUserLevel(int level) { }
    public void BuyItem(string item, int number, double price) { }
    public void UseItem(string item, int number, double price) { }
    public void BonusCoin(double coin, int source) { }
    public void BonusItem(string item, int number, double price, int source) { }
    public void StartLevel(string level) { }
    public void FinishLevel(string level, string score) { }
    public void FailLevel(string level, string score) { }
    public void SendEvent(object obj) { }
    public void SendStandardEvent(object obj) { }
}
