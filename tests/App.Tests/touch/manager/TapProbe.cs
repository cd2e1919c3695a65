using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

namespace App.Tests.touch.manager;

/// <summary>A tappable object that writes "name:tap" into a shared journal and answers <see cref="LetsTouchPass"/>.</summary>
internal sealed class TapProbe : Behaviour, ITouchTapOnObject
{
    public List<string> Journal { get; set; } = new();
    public bool LetsTouchPass { get; set; }
    public bool AllowTouch { get; set; } = true;

    public bool OnTapOnObject(Vector3 p)
    {
        Journal.Add($"{Owner.Name}:tap");
        return LetsTouchPass;
    }
}
