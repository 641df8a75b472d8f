namespace Engine;

/// <summary>A component with a tint colour that animation clips can key.</summary>
public interface ITintable
{
    Color color { get; set; }
}
