/// <summary>The reminders a player who left gets: a day, two days and four days later, at about seven in the evening.</summary>
public static class ReminderContent
{
    public static LocalNotificationManager Manager() => new()
    {
        channelName = "driftwood",
        startClock = 19,
        minuteRange = 30,
        startDiff_tillClock = 1,
        accentColor = UiPalette.Gold,
        localNotifications =
        [
            new LocalNotificationData { title = "The island misses you", content = "Your storage has been filling up while you were away.", delayInHour = 24 },
            new LocalNotificationData { title = "The lighthouse is waiting", content = "Come back and light up more of the island.", delayInHour = 48 },
            new LocalNotificationData { title = "Driftwood on the shore", content = "Your earnings while away are ready to claim.", delayInHour = 96 },
        ],
    };
}
