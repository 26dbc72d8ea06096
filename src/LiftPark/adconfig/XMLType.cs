namespace LiftPark.adconfig;

/// <summary>Kind of configuration document: what a parse of it may set.</summary>
public enum XMLType
{
    local = 0,
    Acount = 1,
    Global = 2,
}
