/// <summary>The device locale as the data manager last read it.</summary>
[Serializable]
public class DeviceSystemInfo
{
    public string localLanguage = "";
    public string localRegion = "";

    /// <summary>Today as "day/month/year" without leading zeros.</summary>
    public string localDateString = "";

    public string localCurrencySymbol = "";
    public DateTime localDateTime;

    // The store and remote fields are part of the record but nothing in this app fills them.
    public string storeCurrency = "";
    public string remoteDateString = "";
    public DateTime remoteDateTime;
    public string deviceModel = "";
    public string operatingSystem = "";
}
