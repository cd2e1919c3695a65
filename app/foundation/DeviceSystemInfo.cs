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
}
