namespace Wuxing.Game.Progression;

/// <summary>What the date check does once it knows whether the day is new: read the saved task, or draw one.</summary>
public delegate void Taskdeal();
