/// <summary>
/// Passes with an empty body once the test project builds and runs.
/// </summary>
public class Smoke { [Fact] public void Builds() { } }
