namespace Engine.RaylibHost; internal static class HostInfo { }
