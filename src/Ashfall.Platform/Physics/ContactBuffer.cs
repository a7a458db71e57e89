namespace Ashfall.Platform.Physics;

/// <summary>Contacts found for one capsule position; reused from move to move.</summary>
internal sealed class ContactBuffer
{
    private Contact[] _items = new Contact[32];

    public int Count { get; private set; }

    public ref Contact this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    /// <summary>Adds a contact when the surface lies within the capsule's reach.</summary>
    public void Add(in CapsuleShape capsule, Vector3 normal, float distance, Vector3 point, Vector3 face)
    {
        if (distance >= capsule.Reach) { return; }
        if (Count == _items.Length) { Array.Resize(ref _items, _items.Length * 2); }
        _items[Count++] = new Contact { Normal = normal, Distance = distance, Point = point, Face = face };
    }

    /// <summary>Adds a contact with a round surface, whose face is turned the way of the contact.</summary>
    public void Add(in CapsuleShape capsule, Vector3 normal, float distance, Vector3 point) => Add(capsule, normal, distance, point, normal);
}
