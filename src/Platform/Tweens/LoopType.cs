namespace Stackhouse.Platform.Tweens;

/// <summary>Restart jumps back to the start value at each loop; Yoyo plays every other loop backwards.</summary>
public enum LoopType { Restart, Yoyo }
