namespace LiftPark; internal static class Placeholder { }
