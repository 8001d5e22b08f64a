namespace ChefShift.Platform;

public sealed class CharacterController : Component
{
}
