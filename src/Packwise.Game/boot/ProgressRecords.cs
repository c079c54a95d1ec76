using System.Numerics;
using Packwise.Engine.Platform;

namespace KData;

/// <summary>The progress record stored under "Progress": which scene the player's world is in, and where.</summary>
public class PlayerProgress
{
    public WorldData WorldData = null!;

    public PlayerProgress(string initialLevel)
    {
        WorldData = new WorldData(initialLevel);
    }

    // For reading a stored record: members missing from the text stay none.
    private PlayerProgress()
    {
    }
}

public class WorldData
{
    public PositionOnLevel PositionOnLevel = null!;
    public ShopData? ShopData;

    public WorldData(string initialLevel)
    {
        PositionOnLevel = new PositionOnLevel(initialLevel);
    }

    private WorldData()
    {
    }
}

public class PositionOnLevel
{
    public string Level = null!;
    public Vector3Data? Position;

    public PositionOnLevel(string initialLevel)
    {
        Level = initialLevel;
    }

    public PositionOnLevel(string level, Vector3Data position)
    {
        Level = level;
        Position = position;
    }

    private PositionOnLevel()
    {
    }
}

public class Vector3Data
{
    public float X;
    public float Y;
    public float Z;

    public Vector3Data(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    private Vector3Data()
    {
    }
}

/// <summary>Shop progress of the world; it holds nothing yet.</summary>
public class ShopData
{
}

/// <summary>The JSON form of the progress records, and conversions between stored and engine vectors.</summary>
public static class DataExtensions
{
    /// <summary>Compact JSON, fields in declaration order; a nested record that is none is written as null.</summary>
    public static string ToJson(this object? obj) => JsonRecords.Write(obj);

    /// <summary>A record read from JSON text; none for empty, malformed or non-object text.</summary>
    public static T? ToDeserialized<T>(this string? json) where T : class => JsonRecords.Read<T>(json);

    public static Vector3Data AsVectorData(this Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static Vector3 AsVector3(this Vector3Data data) => new(data.X, data.Y, data.Z);
}
