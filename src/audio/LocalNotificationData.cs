/// <summary>One reminder: its title, its text and how many hours after the reference time it fires.</summary>
public sealed class LocalNotificationData
{
    public string title = "";
    public string content = "";
    public int delayInHour;
}
