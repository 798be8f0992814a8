namespace Tallowick.Quillmarsh;

/// <summary>What one upgrade raises: the health band, the shield band or the swimming strength.</summary>
public enum UpgradeType
{
    Health = 0,
    Shield = 1,
    Speed = 2,
}
