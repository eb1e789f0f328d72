namespace Tarsk.Engine.Physics;

/// <summary>A component told when a moving body starts touching a solid collider.</summary>
public interface IContactHandler
{
    void OnContact(Contact contact);
}
