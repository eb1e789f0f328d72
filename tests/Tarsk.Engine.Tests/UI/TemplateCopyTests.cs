using System.Numerics;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class TemplateCopyTests
{
    [Fact]
    public void CopiesOfAWindowTemplateWorkOnTheirOwn()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var template = GameObject.CreateTemplate("Window");
        var root = template.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 300f));
        var group = template.AddComponent<ToggleGroup>();
        var first = UIFactory.Toggle(root, "first", isOn: true);
        first.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 50f));
        var second = UIFactory.Toggle(root, "second");
        second.GetRect().Place(new Vector2(0f, 1f), new Vector2(0f, -100f), new Vector2(300f, 50f));
        first.Group = second.Group = group;
        var field = UIFactory.InputField(root, "name");
        field.GetRect().Place(new Vector2(0f, 1f), new Vector2(0f, -200f), new Vector2(300f, 60f));

        var a = EngineObject.Instantiate(template, canvas.Transform);
        var b = EngineObject.Instantiate(template, canvas.Transform);
        b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(1000f, 0f);
        host.RunFrame();

        UITestKit.Click(host, new Vector2(100, 125)); // a's second toggle
        UITestKit.Click(host, new Vector2(100, 230)); // a's field
        host.Input.Type("Tarsk");
        host.RunFrame();

        var aToggles = a.GetComponentsInChildren<Toggle>();
        var bToggles = b.GetComponentsInChildren<Toggle>();
        Assert.Equal(new[] { false, true }, aToggles.Select(t => t.IsOn));
        Assert.Equal(new[] { true, false }, bToggles.Select(t => t.IsOn));
        Assert.Equal("Tarsk", a.GetComponentInChildren<InputField>()!.Text);
        Assert.Equal("", b.GetComponentInChildren<InputField>()!.Text);
        Assert.Equal("", field.Text);
    }
}
