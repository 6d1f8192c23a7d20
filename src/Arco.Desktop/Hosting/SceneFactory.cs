using Arco.Desktop.Commands;

namespace Arco.Desktop.Hosting;

/// <summary>Makes what the window shows, once the window is open and its font is loaded.</summary>
internal delegate IFrameSource SceneFactory(WindowServices services, AppOptions options);
