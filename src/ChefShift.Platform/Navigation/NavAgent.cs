namespace ChefShift.Platform;

public sealed class NavAgent : Component
{
}
