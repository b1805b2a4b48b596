using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Behaviours;

/// <summary>The customer-contact button: the platform layer opens its contact page.</summary>
public sealed class ContactButton : Component
{
    public void Contact() => AdMander.RequireInstance().Notescontact();
}
