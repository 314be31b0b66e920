namespace Tendril.Content.Props;

/// <summary>
/// One prop of a room: its template's name, its side offset and how far past the room's entry it
/// stands, in units, and its turn about +Y in degrees. <see cref="Guards"/> names the room's enemy
/// (by its place in the room's list) a protection sphere shields; the others hold it up.
/// </summary>
public readonly record struct PropSpot(string Template, float X, float Ahead, float Yaw = 0f, int Guards = -1);
