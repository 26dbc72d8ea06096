namespace LiftPark.mechanics;

/// <summary>Kind of an objective; only <see cref="kill"/> has behaviour of its own (enemy counting).</summary>
public enum ObjectiveTypes
{
    kill = 0,
    rescue = 1,
    secure = 2,
}
