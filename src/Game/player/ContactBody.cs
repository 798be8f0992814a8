using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The object a contact belongs to: the object of the rigid body a collider rides on, else the collider's own. A
/// unit's or the player's child sensors thus count as the unit or the player itself, by its tag and components.
/// </summary>
internal static class ContactBody
{
    public static SceneObject Of(Collider other) => other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
}
