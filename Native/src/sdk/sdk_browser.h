/* sdk_browser.h - opens an address in the desktop's browser. */
#ifndef VELKOR_SDK_BROWSER_H
#define VELKOR_SDK_BROWSER_H

/* Starts xdg-open with the address when it is http(s), a display is set and xdg-open exists;
 * reports on stderr what it did or why it did not. Never waits for the browser. */
void sdk_open_browser(const char *url);

#endif
