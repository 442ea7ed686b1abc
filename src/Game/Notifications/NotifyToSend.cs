namespace Quenlark.Notifications;

/// <summary>One reminder placed in time: its set entry, its local fire time and its day number 0..6.</summary>
public sealed record NotifyToSend(PushNotify PushNotify, DateTime FireTime, int DayNum);
