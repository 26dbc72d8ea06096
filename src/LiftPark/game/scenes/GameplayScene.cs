namespace LiftPark.game.scenes; public static class GameplayScene { public static void Build() { } }
