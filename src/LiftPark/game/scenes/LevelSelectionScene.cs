namespace LiftPark.game.scenes; public static class LevelSelectionScene { public static void Build() { } }
