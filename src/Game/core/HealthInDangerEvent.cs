namespace Tallowick.Quillmarsh;

/// <summary>The swimmer's health fell into the danger band, to <paramref name="Health"/>.</summary>
public readonly record struct HealthInDangerEvent(int Health);
