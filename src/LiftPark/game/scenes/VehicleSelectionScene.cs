namespace LiftPark.game.scenes; public static class VehicleSelectionScene { public static void Build() { } }
